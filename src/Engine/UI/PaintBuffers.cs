using Siege.Engine.Rendering;

namespace Siege.Engine.UI;

/// <summary>Buffers reused by every graphic while a canvas paints, so painting allocates nothing.</summary>
internal sealed class PaintBuffers
{
    public readonly VertexHelper helper = new();
    public readonly List<ScreenVertex> vertices = new(256);
}
