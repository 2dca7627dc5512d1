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
        BeginTriangles(id);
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

    /// <summary>
    /// Opens a triangle draw with a texture. The batch starts a new draw call on a texture change without
    /// setting its mode, so that call could keep a stale quad mode and cut our triangles into quads; binding
    /// the texture first lets Begin set the mode of the call the texture opened. Begin resets the texture of a
    /// call whose mode it changes, so the texture is bound again after it.
    /// </summary>
    private static void BeginTriangles(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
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
