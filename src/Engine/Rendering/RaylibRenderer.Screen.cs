using System.Numerics;
using Raylib_cs;

namespace Siege.Engine.Rendering;

internal sealed partial class RaylibRenderer
{
    private const int Quads = 0x0007;
    private readonly Stack<Rect> clips = new();

    /// <inheritdoc/>
    public void DrawQuad(Texture? texture, Rect uv, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint, Material? material = null)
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
        var c = ToRaylib(tint);
        var id = GpuTexture(texture ?? material?.mainTexture).Id;
        Rlgl.Begin(Quads);
        Rlgl.SetTexture(id); // after Begin: a new draw mode starts with the default texture
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // uv runs y up; screen y runs down
        Corner(topLeft, uv.x, uv.y + uv.height);
        Corner(bottomLeft, uv.x, uv.y);
        Corner(bottomRight, uv.x + uv.width, uv.y);
        Corner(topRight, uv.x + uv.width, uv.y + uv.height);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (shaderOn)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
        }
    }

    /// <inheritdoc/>
    public void DrawText(Font font, string text, Vector2 position, float size, float spacing, Color color) =>
        Raylib.DrawTextEx(GpuFont(font), text, position, size, spacing, ToRaylib(color));

    /// <inheritdoc/>
    public Vector2 MeasureText(Font font, string text, float size, float spacing) => Raylib.MeasureTextEx(GpuFont(font), text, size, spacing);

    /// <inheritdoc/>
    public void PushClip(Rect area)
    {
        if (clips.Count > 0)
        {
            var outer = clips.Peek();
            var min = Vector2.Max(outer.min, area.min);
            var max = Vector2.Max(min, Vector2.Min(outer.max, area.max));
            area = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
        clips.Push(area);
        Raylib.BeginScissorMode((int)area.x, (int)area.y, (int)area.width, (int)area.height);
    }

    /// <inheritdoc/>
    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }
        clips.Pop();
        if (clips.Count == 0)
        {
            Raylib.EndScissorMode();
            return;
        }
        var area = clips.Peek();
        Raylib.BeginScissorMode((int)area.x, (int)area.y, (int)area.width, (int)area.height);
    }

    private static void Corner(Vector2 point, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(point.X, point.Y);
    }
}
