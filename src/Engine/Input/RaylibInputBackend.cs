using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Siege.Engine.Input;

/// <summary>
/// The desktop's devices: the left mouse button is finger 0; holding <see cref="SecondFingerKey"/> while it is down adds
/// finger 1 at the point mirrored through the screen centre, so moving the mouse pinches. Escape is the Back key.
/// </summary>
internal sealed class RaylibInputBackend : IInputBackend, IDisposable
{
    /// <summary>The key that adds the mirrored second finger.</summary>
    public const KeyboardKey SecondFingerKey = KeyboardKey.LeftControl;

    /// <summary>
    /// How often the monitor's size is asked for again: each ask is several round trips to the display server, and it
    /// changes only when the window goes to another monitor, while frames run at up to a thousand a second during a start.
    /// </summary>
    public static readonly TimeSpan DpiReadInterval = TimeSpan.FromSeconds(0.5);

    private X11RawButtons? rawButtons = X11RawButtons.TryOpen();
    private long dpiReadAt;
    private float dpi;
    private bool exitKeyCleared;
    private bool fingerDown;
    private bool secondDown;
    private Vector2 last;

    public void Read(InputDevices devices)
    {
        if (!exitKeyCleared)
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the Back key, not a close request
            exitKeyCleared = true;
        }
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        devices.ScreenWidth = width;
        devices.ScreenHeight = height;
        devices.Dpi = CurrentDpi();
        ReadKeyPresses(devices);
        devices.ErasePressedThisFrame |= Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace);
        devices.ScrollDelta = Raylib.GetMouseWheelMoveV();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= char.MaxValue)
            {
                devices.TypedCharacters.Add((char)c);
            }
        }
        var mouse = Raylib.GetMousePosition();
        devices.HoverPosition = new Vector2(mouse.X, height - mouse.Y);
        ReadFingers(devices.Touches, mouse, width, height);
    }

    /// <summary>
    /// From the window's queue of key presses, not from the keys' levels: a key pressed and released between two
    /// frames (a quick tap, 12 ms) is up again at both reads of its level, yet its press is queued.
    /// </summary>
    private static void ReadKeyPresses(InputDevices devices)
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Escape:
                    devices.BackPressedThisFrame = true;
                    break;
                case KeyboardKey.Backspace:
                    devices.ErasePressedThisFrame = true;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    devices.SubmitPressedThisFrame = true;
                    break;
            }
        }
    }

    private void ReadFingers(NativeTouchSource touches, Vector2 mouse, int width, int height)
    {
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var second = down && Raylib.IsKeyDown(SecondFingerKey);
        var x = (int)mouse.X;
        var y = (int)mouse.Y;
        var moved = mouse != last;
        var (presses, releases) = rawButtons?.Drain() ?? (0, 0);
        if (!down && !fingerDown && presses > 0 && releases > 0 && Raylib.IsCursorOnScreen())
        {
            // the button went down and up between two reads of its level: still one click each
            for (var i = Math.Min(presses, releases); i > 0; i--)
            {
                touches.Push(TouchPhase.Began, x, y, 0);
                touches.Push(TouchPhase.Ended, x, y, 0);
            }
        }
        if (secondDown && !second)
        {
            touches.Push(TouchPhase.Ended, width - (int)last.X, height - (int)last.Y, 1);
        }
        if (down && !fingerDown)
        {
            touches.Push(TouchPhase.Began, x, y, 0);
        }
        else if (down && moved)
        {
            touches.Push(TouchPhase.Moved, x, y, 0);
        }
        else if (!down && fingerDown)
        {
            touches.Push(TouchPhase.Ended, x, y, 0);
        }
        if (second && !secondDown)
        {
            touches.Push(TouchPhase.Began, width - x, height - y, 1);
        }
        else if (second && moved)
        {
            touches.Push(TouchPhase.Moved, width - x, height - y, 1);
        }
        fingerDown = down;
        secondDown = second;
        last = mouse;
    }

    /// <summary>Closes the raw-event connection, which lives as long as the window's host.</summary>
    public void Dispose()
    {
        rawButtons?.Dispose();
        rawButtons = null;
    }

    private float CurrentDpi()
    {
        var now = Stopwatch.GetTimestamp();
        if (dpiReadAt == 0 || Stopwatch.GetElapsedTime(dpiReadAt, now) >= DpiReadInterval || Raylib.IsWindowResized())
        {
            dpi = ReadDpi();
            dpiReadAt = now;
        }
        return dpi;
    }

    private static float ReadDpi()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        var pixels = Raylib.GetMonitorWidth(monitor);
        return millimetres > 0 && pixels > 0 ? pixels / (millimetres / 25.4f) : 96f;
    }
}
