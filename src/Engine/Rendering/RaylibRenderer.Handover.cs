using System.Runtime.InteropServices;

namespace Siege.Engine.Rendering;

internal sealed unsafe partial class RaylibRenderer
{
    private int verticesSinceHandover;

    /// <summary>
    /// Vertices drawn before the driver is told to start on what it has. A software driver shades vertices on our thread
    /// and rasterises on its own threads only once it is handed the work, so a large scene handed over in parts is
    /// rasterised while the next part is still being shaded instead of after all of it.
    /// </summary>
    internal int VerticesPerHandover { get; set; } = 60_000;

    /// <summary>
    /// How many of <paramref name="copies"/> copies of a mesh of <paramref name="vertices"/> vertices to draw next (at
    /// least one), handing over what came before first when not even one more fits.
    /// </summary>
    private int CopiesToDraw(int vertices, int copies)
    {
        vertices = Math.Max(vertices, 1);
        if (verticesSinceHandover > 0 && verticesSinceHandover + vertices > VerticesPerHandover)
        {
            Flush();
            verticesSinceHandover = 0;
        }
        return Math.Clamp((VerticesPerHandover - verticesSinceHandover) / vertices, 1, copies);
    }

    /// <summary>The vertices one draw of <paramref name="mesh"/> shades: its indices, else its vertices.</summary>
    private static int VerticesDrawn(in Raylib_cs.Mesh mesh) => mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;

    /// <summary>Counts vertices just drawn.</summary>
    private void Drew(int vertices) => verticesSinceHandover += vertices;

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();
}
