/*
 * Sends genuine X11 key events to a raylib window and counts the frames in which the matching
 * device flag is up. The test skips itself without a display, a window or the X test extension, so
 * a skipped run proves nothing about the keys.
 */
using Raylib_cs;
using Siege.Engine.Hosting;
using Siege.Engine.Input;

namespace Game.Tests.shell.input;

/// <summary>Keys in a real window: a tap whose press and release reach the window between two frames still counts.</summary>
[Collection("Statics")]
public sealed class KeyTapWindowTests
{
    private const ulong Return = 0xff0d;
    private const ulong Escape = 0xff1b;
    private const ulong Backspace = 0xff08;

    [SkippableTheory]
    [InlineData(Return)]
    [InlineData(Escape)]
    [InlineData(Backspace)]
    public void A_key_pressed_and_released_between_two_frames_counts_once(ulong keysym)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost();
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        var window = Raylib.GetWindowPosition();
        // without a window manager the keyboard follows the pointer
        Skip.IfNot(FakeX11Input.MoveTo((int)window.X + 50, (int)window.Y + 50), "no X test extension to send keys with");
        var devices = InputDevices.Current!;
        // Lets the window process the pointer move before the key is sent, because the key goes
        // wherever the keyboard focus is.
        for (var i = 0; i < 10; i++)
        {
            host.RunFrame();
        }

        FakeX11Input.TapKey(keysym);
        var presses = 0;
        // Watches many frames instead of one: a late event is still caught, and a flag that stayed
        // up for two frames would give 2 and fail.
        for (var i = 0; i < 30; i++)
        {
            host.RunFrame();
            presses += (keysym switch
            {
                Return => devices.SubmitPressedThisFrame,
                Escape => devices.BackPressedThisFrame,
                _ => devices.ErasePressedThisFrame,
            }) ? 1 : 0;
        }
        host.Close();

        Assert.Equal(1, presses);
    }
}
