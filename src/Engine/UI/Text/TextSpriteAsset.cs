using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Siege.Engine.UI;

/// <summary>A set of sprites rich text shows inline with a sprite tag, by index or by name.</summary>
public sealed class TextSpriteAsset
{
    private static readonly HostLocal<TextSpriteAsset?> defaultAsset = new();

    /// <summary>A set of the given sprites.</summary>
    public TextSpriteAsset(string name, IReadOnlyList<Sprite> sprites)
    {
        this.name = name;
        this.sprites = sprites;
    }

    /// <summary>The set texts use when they name none; cleared when the host is disposed.</summary>
    public static TextSpriteAsset? defaultSpriteAsset
    {
        get => defaultAsset.Value;
        set => defaultAsset.Value = value;
    }

    /// <summary>The set's name.</summary>
    public string name { get; }

    /// <summary>The sprites in index order.</summary>
    public IReadOnlyList<Sprite> sprites { get; }

    /// <summary>Index of the sprite with this name, or -1.</summary>
    public int IndexOf(string spriteName)
    {
        for (var i = 0; i < sprites.Count; i++)
        {
            if (sprites[i].name == spriteName)
            {
                return i;
            }
        }
        return -1;
    }
}
