/// <summary>One completed bit per tutorial type in the long slot TutorialCompletedFlags.</summary>
public partial class DataHandler
{
    public bool GetTutorialCompletedFlag(TutorialType type) => (GetTutorialBits() & Bit(type)) != 0;

    /// <summary>A completed tutorial stays completed.</summary>
    public void SetTutorialCompletedFlag(TutorialType type, bool completed)
    {
        var bits = GetTutorialBits();
        if ((bits & Bit(type)) != 0)
        {
            return;
        }
        userData?.setLong(LongValues.TutorialCompletedFlags, completed ? bits | Bit(type) : bits);
    }

    private long GetTutorialBits() => userData?.getLong(LongValues.TutorialCompletedFlags) ?? 0;

    private static long Bit(TutorialType type) => 1L << ((int)type & 63);
}
