using System.Numerics;
using MapGeneration;
using Vornak.Base;

namespace Siege.Game.Campaign;

/// <summary>
/// The stored campaign map: every cell of the generated map with its terrain, owner, neighbours and mesh. Made by
/// the map generator tool; the game only reads it.
/// </summary>
public sealed class CampaignMapAsset
{
    public const string ResourcePath = "XFiles/CampaignMap";

    /// <summary>Side of the square plot the map was generated on.</summary>
    public int meshSize = 200;

    /// <summary>The seed the map was generated from.</summary>
    public int seed;

    /// <summary>Region id of the player's home region.</summary>
    public int homeRegionId;

    /// <summary>Every cell, in generation order (region ids from 10 upward).</summary>
    public List<RegionData> regions = [];

    public sealed class RegionData
    {
        public int id;
        public MapGraph.MapNodeType regionType;
        public MapRegionOwner owner;

        /// <summary>Which of the region's four map icon variants is shown.</summary>
        public int spriteIndex;

        /// <summary>World position of the region's centre; the mesh is relative to it.</summary>
        public Vector3 center;

        /// <summary>Region ids of every adjacent cell.</summary>
        public int[] fullNeighbours = [];

        /// <summary>Mesh positions as x, y, z triples.</summary>
        public float[] vertices = [];

        public int[] triangles = [];
    }
}
