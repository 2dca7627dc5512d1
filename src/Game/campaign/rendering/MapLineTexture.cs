using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Campaign;

/// <summary>The outline strip's texture: solid at the outline (u = 0), fading out across the strip.</summary>
public static class MapLineTexture
{
    private const int Width = 32;

    public static Texture2D Create()
    {
        var texture = new Texture2D(Width, 2) { name = "MapLineTexture" };
        for (var x = 0; x < Width; x++)
        {
            var t = x / (float)(Width - 1);
            var alpha = (byte)(Math.Clamp(1.15f - t * t * 1.15f, 0f, 1f) * 255);
            for (var y = 0; y < 2; y++)
            {
                texture.SetPixel(x, y, new Color32(255, 255, 255, alpha));
            }
        }
        texture.Apply();
        return texture;
    }
}
