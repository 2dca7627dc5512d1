using Siege.Engine.Input;
using Siege.Engine.UI;

namespace Siege.Engine;

/// <summary>The running host's screen, as read at the start of the frame.</summary>
public static class Screen
{
    /// <summary>Width in pixels (0 without a host).</summary>
    public static int width => InputDevices.Current?.ScreenWidth ?? 0;

    /// <summary>Height in pixels (0 without a host).</summary>
    public static int height => InputDevices.Current?.ScreenHeight ?? 0;

    /// <summary>Dots per inch; 0 when unknown.</summary>
    public static float dpi => InputDevices.Current?.Dpi ?? 0f;

    /// <summary>The area clear of notches and rounded corners, in pixels from the bottom-left; the whole screen on the desktop.</summary>
    public static Rect safeArea => InputDevices.Current?.SafeAreaOverride ?? new Rect(0f, 0f, width, height);
}
