using System.Numerics;

namespace Siege.Engine.Input;

/// <summary>
/// Input a test scripts for the headless host. Everything queued is delivered at the start of the next frame,
/// in the order it was queued; touch positions are pixels from the top-left corner, as native records are.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly List<(TouchPhase Phase, int X, int Y, int PointerId)> touches = [];
    private readonly List<char> typed = [];
    private bool back;
    private bool erase;
    private bool submit;
    private Vector2 scroll;

    /// <summary>Screen width the host reports.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Screen height the host reports.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Screen dpi the host reports.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>The safe area the host reports; null for the whole screen.</summary>
    public UI.Rect? SafeArea { get; set; }

    /// <summary>Pointer hover position (bottom-left origin) the host reports.</summary>
    public Vector2? HoverPosition { get; set; }

    /// <summary>Queues a touch record for the next frame.</summary>
    public void Touch(TouchPhase phase, int x, int y, int pointerId = 0) => touches.Add((phase, x, y, pointerId));

    /// <summary>Queues a press of the Back key.</summary>
    public void PressBack() => back = true;

    /// <summary>Queues typed characters.</summary>
    public void Type(string text) => typed.AddRange(text);

    /// <summary>Queues a press of the erase key.</summary>
    public void PressErase() => erase = true;

    /// <summary>Queues a press of the submit key.</summary>
    public void PressSubmit() => submit = true;

    /// <summary>Queues wheel movement.</summary>
    public void Scroll(Vector2 delta) => scroll += delta;

    void IInputBackend.Read(InputDevices devices)
    {
        devices.ScreenWidth = ScreenWidth;
        devices.ScreenHeight = ScreenHeight;
        devices.Dpi = Dpi;
        devices.SafeAreaOverride = SafeArea;
        devices.HoverPosition = HoverPosition;
        foreach (var (phase, x, y, pointerId) in touches)
        {
            devices.Touches.Push(phase, x, y, pointerId);
        }
        touches.Clear();
        devices.TypedCharacters.AddRange(typed);
        typed.Clear();
        devices.BackPressedThisFrame = back;
        devices.ErasePressedThisFrame = erase;
        devices.SubmitPressedThisFrame = submit;
        devices.ScrollDelta = scroll;
        back = erase = submit = false;
        scroll = Vector2.Zero;
    }
}
