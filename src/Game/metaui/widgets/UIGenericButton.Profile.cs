using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.MetaUI;

public partial class UIGenericButton
{
    /// <summary>One visual profile: a sprite per state, and a colour per state that is used only when its flag is set.</summary>
    public class Profile
    {
        public Sprite? defaultSprite;
        public bool setDefaultColor;
        public Color defaultColor = Color.white;
        public Sprite? selectedSprite;
        public bool setSelectedColor;
        public Color selectedColor = Color.white;
        public Sprite? pressedSprite;
        public bool setPressedColor;
        public Color pressedColor = Color.white;
        public Sprite? highlightedSprite;
        public bool setHighlightedColor;
        public Color highlightedColor = Color.white;
        public Sprite? disabledSprite;
        public bool setDisabledColor;
        public Color disabledColor = Color.white;
    }
}
