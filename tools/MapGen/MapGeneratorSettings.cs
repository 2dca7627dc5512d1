using MapGeneration;

namespace Siege.MapGen;

/// <summary>The authored parameters of the campaign map: sizes, seed, snapping and the height field.</summary>
public sealed class MapGeneratorSettings
{
    public int seed = 7;
    public int meshSize = 200;
    public int pointSpacing = 10;
    public int relaxationIterations = 1;

    /// <summary>Graph sides shorter than this are collapsed; 0 or less switches snapping off.</summary>
    public float snapDistance = 0.5f;

    public int textureSize = 512;
    public bool drawNodeBoundries = true;
    public bool drawDelauneyTriangles;
    public bool drawNodeCenters;

    /// <summary>How many graph steps around the home region start in the player's hands.</summary>
    public int playerStartRadius = 1;

    public List<MapNodeTypeColor> colours = [];
    public HeightMapSettings heightMapSettings = new();
}
