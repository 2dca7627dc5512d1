namespace Siege.Game.Shell;

/// <summary>What a panel does to the others while it is open.</summary>
public enum PanelInteraction
{
    None = 0,
    HideOthersWhileVisible = 1,
    HideOthersAndSwitchToScreenSpace = 2,
    SwitchToScreenSpace = 3,
}
