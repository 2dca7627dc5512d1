/*
 * Draws UI meshes and glyphs through Raylib, converting positions from y-up UI pixels to Raylib's
 * y-down screen. Begin must come first, because it stores the screen height that the draw and clip
 * calls subtract from, and End flushes the batch and restores the render state. Between them,
 * clips nest as a stack that limits what is drawn. Uploaded textures and loaded fonts stay cached
 * across frames until ReleaseResources.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlTexture = Raylib_cs.Texture2D;

namespace Siege.Engine.UI;

/// <summary>
/// Paints canvases with Raylib in the overlay pass. Meshes go through rlgl triangles; glyphs are rasterised from the
/// font's own file once at <see cref="GlyphBaseSize"/> and drawn one by one at the positions the layout computed, so
/// what is drawn matches what the headless host measures. Textures and fonts are uploaded on first use.
/// </summary>
internal sealed class RaylibUiPainter : IUiPainter
{
    private const int GlyphBaseSize = 64;
    /// <summary>
    /// Each entry remembers the version it was uploaded from, so a changed texture is noticed on
    /// its next draw. Textures that bring their own native id are not stored here.
    /// </summary>
    private readonly Dictionary<ITexture, (RlTexture Texture, int Version)> textures = [];
    private readonly Dictionary<Font, RlFont> fonts = [];
    /// <summary>
    /// Each entry is already cut by those beneath it, so the last one alone is the clip in force.
    /// </summary>
    private readonly List<Rect> clips = [];
    private int screenHeight;

    public void Begin(int screenWidth, int screenHeight)
    {
        this.screenHeight = screenHeight;
        // Flushes what was batched earlier, so it is drawn with the state it was queued under.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // flipping y to Raylib's screen turns every triangle around
        Rlgl.DisableDepthTest();
    }

    public void DrawMesh(ITexture? texture, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices)
    {
        var id = TextureId(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id); // after Begin: switching the draw mode resets the batch's texture
        for (var i = 0; i < indices.Length; i++)
        {
            var v = vertices[indices[i]];
            var (r, g, b, a) = v.color.ToBytes();
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(v.uv0.X, 1f - v.uv0.Y); // our coordinates start at the bottom row
            Rlgl.Vertex2f(v.position.X, screenHeight - v.position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawGlyph(Font font, int codepoint, Vector2 baselineLeft, float fontSize, Color color)
    {
        var rlFont = GetFont(font);
        var (r, g, b, a) = color.ToBytes();
        // Raylib places a glyph by its top, so the ascent is taken off the flipped baseline:
        // height 600, baseline 100 and ascent 20 give 480.
        var top = new Vector2(baselineLeft.X, screenHeight - baselineLeft.Y - font.Ascent(fontSize));
        Raylib.DrawTextCodepoint(rlFont, codepoint, top, fontSize, new RlColor(r, g, b, a));
    }

    public void PushClip(Rect screenRect)
    {
        // A nested clip can only shrink the area; one that misses its parent becomes zero-sized
        // and hides its content.
        var clip = clips.Count > 0 ? clips[^1].Intersect(screenRect) : screenRect;
        clips.Add(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0)
        {
            // Raylib holds a single scissor rectangle, so the outer clip has to be set again.
            ApplyClip(clips[^1]);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    public void End()
    {
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }
        // Must run before culling returns, or the batched triangles, turned around by the y flip,
        // would be discarded.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    public void ReleaseResources()
    {
        // Unloading needs the window's graphics context; without it only the caches are emptied.
        if (Raylib.IsWindowReady())
        {
            foreach (var (texture, _) in textures.Values)
            {
                Raylib.UnloadTexture(texture);
            }
            foreach (var font in fonts.Values)
            {
                Raylib.UnloadFont(font);
            }
        }
        textures.Clear();
        fonts.Clear();
    }

    private void ApplyClip(Rect clip)
    {
        var x = (int)MathF.Floor(clip.xMin);
        // The scissor starts at the top edge: height 600 and a clip from y 100 to 150 give 450.
        var y = (int)MathF.Floor(screenHeight - clip.yMax);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(clip.width)), Math.Max(0, (int)MathF.Ceiling(clip.height)));
    }

    private uint TextureId(ITexture? texture)
    {
        if (texture == null)
        {
            return Rlgl.GetTextureIdDefault();
        }
        if (texture.nativeTextureId != 0)
        {
            return texture.nativeTextureId;
        }
        // Without pixels the default white texture is used, so the vertex colours show unchanged.
        if (texture.pixels is not { } pixels)
        {
            return Rlgl.GetTextureIdDefault();
        }
        if (textures.TryGetValue(texture, out var uploaded))
        {
            if (uploaded.Version == texture.version)
            {
                return uploaded.Texture.Id;
            }
            Raylib.UnloadTexture(uploaded.Texture);
        }
        var gpu = Upload(pixels, texture.width, texture.height);
        textures[texture] = (gpu, texture.version);
        return gpu.Id;
    }

    private static unsafe RlTexture Upload(byte[] pixels, int width, int height)
    {
        // Pinned so the collector cannot move the array while Raylib reads it. The array must hold
        // four bytes per pixel; the upload copies them, so the pointer is not needed afterwards.
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private RlFont GetFont(Font font)
    {
        if (fonts.TryGetValue(font, out var loaded))
        {
            return loaded;
        }
        var codepoints = GlyphSet();
        var rlFont = Raylib.LoadFontFromMemory(".ttf", font.data, GlyphBaseSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(rlFont.Texture, TextureFilter.Bilinear);
        fonts[font] = rlFont;
        return rlFont;
    }

    /// <summary>Latin, Greek and Cyrillic, with the common typographic punctuation and the euro sign.</summary>
    private static int[] GlyphSet()
    {
        // The ranges do not overlap, so no codepoint repeats; they total 964, and the list grows
        // past its starting capacity.
        var set = new List<int>(800);
        AddRange(set, 0x20, 0x7E);
        AddRange(set, 0xA0, 0x24F);
        AddRange(set, 0x370, 0x3FF);
        AddRange(set, 0x400, 0x4FF);
        AddRange(set, 0x2010, 0x2027);
        AddRange(set, 0x2030, 0x203A);
        set.Add(0x20AC);
        set.Add(0x2122);
        return CollectionsMarshal.AsSpan(set).ToArray();
    }

    /// <summary>
    /// Both ends are included: 0x20 to 0x7E adds 95 codepoints.
    /// </summary>
    private static void AddRange(List<int> set, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            set.Add(c);
        }
    }
}
