namespace Siege.Game.Shell;

/// <summary>What changed, passed to a panel's updateUI.</summary>
public enum GUIPANELUPDATEACTION
{
    None = 0,
    Everything = 1,
    Resources = 2,
    OnlineStatus = 3,
    AdAvailibity = 4,
    Notification = 5,
    ExcludeResources = 6,
    Score = 7,
}
