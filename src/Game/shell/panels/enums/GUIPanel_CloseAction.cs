namespace Siege.Game.Shell;

/// <summary>How a panel answers a close request.</summary>
public enum GUIPanel_CloseAction : byte
{
    Close = 0,
    DontClose = 1,
    DontCloseDisableRaycast = 2,
}
