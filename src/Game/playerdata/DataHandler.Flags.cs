namespace Siege.Game.Playerdata;

public partial class DataHandler
{
    /// <summary>A save flag of the current user; false without user data.</summary>
    public bool GetIntFlag(IntValueFlag intValueFlag) => userData?.getIntFlag(intValueFlag) ?? false;

    public void SetIntFlag(IntValueFlag intValueFlag, bool value) => userData?.setIntFlag(intValueFlag, value);
}
