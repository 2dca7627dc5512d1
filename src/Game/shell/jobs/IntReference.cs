namespace JobQueueJobs;

/// <summary>A mutable int shared by a routine running across frames and its caller.</summary>
public class IntReference(int value = 0)
{
    public int Value = value;
}
