namespace Siege.Game.Shell;

public partial class ResLoad
{
    /// <summary>Ids of preloaded sprites.</summary>
    public enum PreloadedGameResourceId
    {
        None = 0,
    }
}
