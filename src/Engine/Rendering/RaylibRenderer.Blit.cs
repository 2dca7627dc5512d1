/*
 * Draws straight into render targets, outside the queued scene: one path stretches a source
 * texture over a whole destination, the other rasterises loose vertices given in unit-square
 * coordinates. Both bind the target, clear it to transparent, then enable the shader and set its
 * values before drawing, and unwind in reverse order.
 */
using System.Numerics;
using Raylib_cs;

namespace Siege.Engine.Rendering;

internal sealed partial class RaylibRenderer
{
    /// <inheritdoc/>
    public void Blit(in BlitRequest request)
    {
        var source = RenderTarget(request.Source).Texture;
        Raylib.BeginTextureMode(RenderTarget(request.Destination));
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        if (request.Material is { } material)
        {
            var (shader, locations) = GpuShader(material.shader);
            Raylib.BeginShaderMode(shader);
            SetValues(shader, locations, material.Values);
            // Set after the material's values, so an entry of the same name there cannot override
            // the pass.
            SetFloat(shader, locations, "passIndex", request.Pass);
        }
        // Render targets are stored bottom-up; a negative height reads them the right way round.
        var area = new Rectangle(0, 0, source.Width, -source.Height);
        var target = new Rectangle(0, 0, request.Destination.width, request.Destination.height);
        Raylib.DrawTexturePro(source, area, target, Vector2.Zero, 0, Raylib_cs.Color.White);
        if (request.Material != null)
        {
            Raylib.EndShaderMode();
        }
        Raylib.EndTextureMode();
        // Mip levels derive from the finished top level, so this waits until texture mode has
        // ended and flushed the quad.
        GenerateMips(request.Destination);
    }

    /// <inheritdoc/>
    public void MakeTarget(RenderTexture target) => RenderTarget(target, withMips: false);

    /// <inheritdoc/>
    public bool DrawTriangleNow(RenderTexture target, Material material, int pass, ReadOnlySpan<Vector3> triangle)
    {
        if (pass < 0 || pass >= material.shader.passCount)
        {
            return false;
        }
        var (shader, locations) = GpuShader(material.shader);
        // raylib returns its default shader when compilation fails; leaving here keeps the
        // target's old contents.
        if (shader.Id == Rlgl.GetShaderIdDefault())
        {
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        // texture mode sets its own projection; the unit square replaces it and texture mode's end restores the screen's
        Raylib.BeginTextureMode(RenderTarget(target));
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Y runs upwards: on a 256-pixel-wide target, x = 0.25 lands at pixel 64.
        Rlgl.Ortho(0, 1, 0, 1, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Raylib.BeginShaderMode(shader);
        SetValues(shader, locations, material.Values);
        SetFloat(shader, locations, "passIndex", pass);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var v in triangle)
        {
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
        Rlgl.End();
        // Flushes the queued vertices with this shader, while the target is still bound.
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        return true;
    }
}
