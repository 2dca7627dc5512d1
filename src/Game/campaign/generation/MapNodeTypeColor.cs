using Siege.Engine;

namespace MapGeneration;

/// <summary>The colour a terrain type is drawn in.</summary>
public sealed class MapNodeTypeColor
{
    public MapGraph.MapNodeType type;
    public Color color;
}
