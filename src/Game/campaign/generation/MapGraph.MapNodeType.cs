namespace MapGeneration;

public sealed partial class MapGraph
{
    /// <summary>A node's terrain.</summary>
    public enum MapNodeType
    {
        FreshWater = 0,
        SaltWater = 1,
        Grass = 2,
        Mountain = 3,
        City = 4,
        Beach = 5,
        /// <summary>A side inside the plot without a neighbouring cell.</summary>
        Error = 6,
        Snow = 7,
    }
}
