namespace Siege.Engine.UI;

/// <summary>How an image shows its sprite.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Part of the sprite by <see cref="Image.fillAmount"/>.</summary>
    Filled = 3,
}
