using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Core;

namespace Siege.Game.Shell;

/// <summary>The inline icons of rich text: one sprite per text icon, in member order, as the default sprite set.</summary>
public static class TextIconSprites
{
    public const string Folder = "Sprites/TextIcons/";

    /// <summary>Loads the icons and makes them the default set; a missing icon keeps its place with an empty picture so later indices hold.</summary>
    public static TextSpriteAsset Install()
    {
        var sprites = new List<Sprite>();
        foreach (var icon in Enum.GetValues<TextIcon>())
        {
            var name = icon.ToString();
            var texture = Resources.Load<Texture2D>(Folder + name);
            if (texture == null)
            {
                Log.WriteError("text icon not found " + Folder + name, null);
            }
            sprites.Add(UiParts.SpriteOf(texture ?? Texture2D.Solid(1, 1, new Color32(0, 0, 0, 0)), name)!);
        }
        var set = new TextSpriteAsset("TextIcons", sprites);
        TextSpriteAsset.defaultSpriteAsset = set;
        Loc.SpriteIndexByName = set.IndexOf;
        return set;
    }
}
