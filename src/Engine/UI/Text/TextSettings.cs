using Siege.Engine.Rendering;

namespace Siege.Engine.UI;

/// <summary>Everything a text layout depends on besides the text itself.</summary>
public readonly record struct TextSettings(
    Font font,
    float fontSize,
    Color color,
    FontStyles style,
    bool richText,
    bool wordWrap,
    Rect rect,
    TextAlignmentOptions alignment,
    TextSpriteAsset? spriteAsset);
