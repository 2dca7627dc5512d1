namespace Siege.Engine.Rendering;

/// <summary>
/// One vertex buffer per thread that renderers fill just before <see cref="IRenderContext.DrawTriangles"/>: every
/// context copies the vertices during the call, so systems made and dropped in play (impact and death effects,
/// arrow trails) need no buffer of their own.
/// </summary>
internal static class WorldVertexScratch
{
    [ThreadStatic]
    private static WorldVertex[]? buffer;

    /// <summary>A buffer of at least <paramref name="length"/> vertices, valid until the next call on this thread.</summary>
    public static WorldVertex[] Rent(int length)
    {
        var current = buffer;
        if (current == null || current.Length < length)
        {
            // doubled, so a buffer growing with the battle is made anew only a few times
            current = new WorldVertex[Math.Max(length, (current?.Length ?? 0) * 2)];
            buffer = current;
        }
        return current;
    }
}
