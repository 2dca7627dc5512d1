using System.Numerics;
using Raylib_cs;

namespace Siege.Engine.Rendering;

internal sealed partial class RaylibRenderer
{
    private readonly List<Rect> clips = [];

    /// <inheritdoc/>
    public void DrawMesh(Texture? texture, ReadOnlySpan<ScreenVertex> vertices, ReadOnlySpan<int> indices, Material? material = null)
    {
        var shaderOn = false;
        if (material != null)
        {
            Rlgl.DrawRenderBatchActive();
            var (shader, locations) = GpuShader(material.shader);
            SetValues(shader, locations, Shader.Globals);
            SetValues(shader, locations, material.Values);
            SetVector(shader, locations, "colDiffuse", Vector4.One);
            Raylib.BeginShaderMode(shader);
            shaderOn = true;
        }
        var id = GpuTexture(texture ?? material?.mainTexture).Id;
        var height = ScreenHeight;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id); // after Begin: a new draw mode starts with the default texture
        for (var i = 0; i < indices.Length; i++)
        {
            var v = vertices[indices[i]];
            Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
            Rlgl.TexCoord2f(v.uv.X, v.uv.Y); // textures go up bottom row first, so v runs up as ours does
            Rlgl.Vertex2f(v.position.X, height - v.position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (shaderOn)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
        }
    }

    /// <inheritdoc/>
    public void DrawGlyph(Font font, int codepoint, Vector2 baselineLeft, float size, Color color)
    {
        var top = new Vector2(baselineLeft.X, ScreenHeight - baselineLeft.Y - font.Ascent(size));
        Raylib.DrawTextCodepoint(GpuFont(font), codepoint, top, size, ToRaylib(color));
    }

    /// <inheritdoc/>
    public void PushClip(Rect area)
    {
        var clip = clips.Count > 0 ? clips[^1].Intersect(area) : area;
        clips.Add(clip);
        ApplyClip(clip);
    }

    /// <inheritdoc/>
    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0)
        {
            ApplyClip(clips[^1]);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private void ApplyClip(Rect clip)
    {
        var x = (int)MathF.Floor(clip.xMin);
        var y = (int)MathF.Floor(ScreenHeight - clip.yMax);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(clip.width)), Math.Max(0, (int)MathF.Ceiling(clip.height)));
    }
}
