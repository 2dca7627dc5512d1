namespace Siege.Game.Playerdata;

public abstract partial class DatabaseBase
{
    /// <summary>Result code of a job.</summary>
    public enum JobDoneBase : byte
    {
        NotDone = 0,
        Done = 1,
        DatabaseNotOpen = 2,
        PrepareFailed = 3,
        BindValuesFail = 4,
        ReadValuesFail = 5,
        ExecuteFail = 6,
        CustomCheckFailed = 7,
    }

    /// <summary>Completion callback of a job.</summary>
    public delegate void OnDoneDelegate(Job job);
}
