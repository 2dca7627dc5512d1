namespace Siege.Game.Shell;

public partial class ResLoad
{
    /// <summary>Images the notification listener holds.</summary>
    public enum LoadedImages
    {
        None = 0,
        GreenIndicator = 1,
        YellowIndicator = 2,
        COUNT = 3,
    }
}
