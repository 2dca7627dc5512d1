namespace Siege.Game.Shell;

public partial class ResLoad
{
    /// <summary>Image kinds no loader uses yet.</summary>
    public enum ImageType
    {
        None = 0,
        Castle_Tier = 1,
        Sky_Background = 2,
        Terrain_Background = 3,
        Castle_Destroyed_Tier = 4,
    }
}
