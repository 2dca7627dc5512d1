/*
 * Converts screen pixels to a fixed 1920 by 1080 layout space.
 */
using System.Numerics;
using Siege.Engine;

namespace Siege.Game.SkillsCards;

public partial class UiCanvas_GamePlay
{
    private const float ReferenceWidth = 1920f;
    private const float ReferenceHeight = 1080f;

    /// <summary>Screen pixels in the HUD's full-HD layout coordinates.</summary>
    public static Vector2 ScaleToFullHD(Vector2 screenPosition)
    {
        int width = Screen.width;
        int height = Screen.height;
        // Each axis scales separately: at 1280x720, (640, 360) becomes (960, 540). A zero-sized
        // screen returns the input, avoiding division by zero.
        return width <= 0 || height <= 0 ? screenPosition : new Vector2(screenPosition.X * ReferenceWidth / width, screenPosition.Y * ReferenceHeight / height);
    }
}
