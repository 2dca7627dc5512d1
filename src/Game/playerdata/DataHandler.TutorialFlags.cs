/// <summary>One completed bit per tutorial type.</summary>
public partial class DataHandler
{
    private long tutorialCompletedBits;

    public bool GetTutorialCompletedFlag(TutorialType type) => (tutorialCompletedBits & Bit(type)) != 0;

    public void SetTutorialCompletedFlag(TutorialType type, bool completed) =>
        tutorialCompletedBits = completed ? tutorialCompletedBits | Bit(type) : tutorialCompletedBits & ~Bit(type);

    /// <summary>
    /// The mask keeps the shift within 0 to 63, so values 64 apart share a bit: 1 and 65 both give
    /// 2.
    /// </summary>
    private static long Bit(TutorialType type) => 1L << ((int)type & 63);
}
