/*
 * Draws live particles as camera-facing squares, sent to the render context in one call. Draw
 * writes six vertices per particle into a rented buffer, spreading each square along the camera's
 * right and up axes. Systems without a texture share one dot, which Dot paints on first need and
 * keeps.
 */
using System.Numerics;
using Siege.Engine.Rendering;

namespace Siege.Engine.Particles;

public sealed partial class ParticleSystem
{
    private static Texture2D? dot;

    /// <inheritdoc/>
    protected override void Draw(IRenderContext context)
    {
        var camera = Camera.current;
        if (camera == null || count == 0)
        {
            return;
        }
        var quads = WorldVertexScratch.Rent(count * 6);
        var right = camera.transform.right;
        var up = camera.transform.up;
        for (var i = 0; i < count; i++)
        {
            var p = particles[i];
            // Runs from 0 at birth towards 1: with 0.5 of 2 seconds left it is 0.75. Spawn keeps
            // lifetimes at 0.01 or more, so this never divides by zero.
            var age = 1f - p.remainingLifetime / p.startLifetime;
            var colour = colorOverLifetime == null ? p.startColor : ColorMath.Multiply(p.startColor, colorOverLifetime.Evaluate(age));
            // Halved because corners lie this far either side of the centre.
            var size = p.startSize * (sizeOverLifetime?.Evaluate(age) ?? 1f) / 2f;
            var c = Color32.From(colour);
            var r = right * size;
            var u = up * size;
            var o = i * 6;
            quads[o] = new WorldVertex(p.position - r - u, new Vector2(0f, 0f), c);
            quads[o + 1] = new WorldVertex(p.position - r + u, new Vector2(0f, 1f), c);
            quads[o + 2] = new WorldVertex(p.position + r + u, new Vector2(1f, 1f), c);
            quads[o + 3] = quads[o];
            quads[o + 4] = quads[o + 2];
            quads[o + 5] = new WorldVertex(p.position + r - u, new Vector2(1f, 0f), c);
        }
        context.DrawTriangles(quads.AsSpan(0, count * 6), texture ?? Dot(), blend);
    }

    // a soft round spot, shared by every system without a texture
    private static Texture2D Dot()
    {
        if (dot != null)
        {
            return dot;
        }
        const int size = 32;
        dot = new Texture2D(size, size) { name = "ParticleDot" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Measured from pixel centres, 1 at the rim; corner pixels exceed 1, so the clamp
                // below stops their alpha going negative before the byte cast.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                var alpha = Math.Clamp(1f - d * d, 0f, 1f);
                dot.SetPixel(x, y, new Color32(255, 255, 255, (byte)(alpha * 255f)));
            }
        }
        dot.Apply();
        return dot;
    }
}
