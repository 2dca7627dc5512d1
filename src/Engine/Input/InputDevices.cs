using System.Numerics;
using Siege.Engine.Hosting;

namespace Siege.Engine.Input;

/// <summary>
/// The input devices of the running host: raw touches, the Back key, typed text, the wheel and the screen.
/// Created for a host on first use and read at the start of every frame; dropped when the host is disposed.
/// The window host reads the mouse as finger 0 (a held <see cref="RaylibInputBackend.SecondFingerKey"/> adds a
/// second finger mirrored through the screen centre, for pinches); the headless host reads <see cref="Scripted"/>.
/// </summary>
public sealed class InputDevices
{
    private static readonly HostLocal<InputDevices?> current = new(release: static devices => (devices?.backend as IDisposable)?.Dispose());
    private readonly IInputBackend backend;
    private readonly Host host;

    private InputDevices(Host host)
    {
        this.host = host;
        Touches = new NativeTouchSource(static () => Time.realtimeSinceStartupAsDouble * 1000d);
        if (host is WindowHost)
        {
            backend = new RaylibInputBackend();
        }
        else
        {
            Scripted = new ScriptedInputBackend();
            backend = Scripted;
        }
        host.InputRead += Read;
        // a window still opening beside the first scene's build is read by its first frame
        if (host is not WindowHost { Opening: true })
        {
            backend.Read(this);
        }
        BackPressedThisFrame = false;
    }

    /// <summary>The devices of the running host (made on first use), or null between hosts.</summary>
    public static InputDevices? Current
    {
        get
        {
            var host = Host.Current;
            if (host == null || host.IsDisposed)
            {
                return null;
            }
            return current.Value ??= new InputDevices(host);
        }
    }

    /// <summary>The raw touch records.</summary>
    public NativeTouchSource Touches { get; }

    /// <summary>The scripted input of a headless host; null in the window host.</summary>
    public ScriptedInputBackend? Scripted { get; }

    /// <summary>True in the frame the Back key (Escape on the desktop) went down.</summary>
    public bool BackPressedThisFrame { get; internal set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public List<char> TypedCharacters { get; } = new(16);

    /// <summary>True in a frame the erase key (Backspace) was pressed or repeated.</summary>
    public bool ErasePressedThisFrame { get; internal set; }

    /// <summary>True in the frame the submit key (Enter) went down.</summary>
    public bool SubmitPressedThisFrame { get; internal set; }

    /// <summary>Wheel movement this frame (y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Where the pointer hovers, in pixels from the bottom-left corner; null when there is none (touch screens, tests).</summary>
    public Vector2? HoverPosition { get; internal set; }

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; internal set; } = 1280;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; internal set; } = 720;

    /// <summary>Screen dots per inch; 0 when unknown.</summary>
    public float Dpi { get; internal set; } = 96f;

    /// <summary>The part of the screen clear of notches and rounded corners, in pixels from the bottom-left corner.</summary>
    public Rect? SafeAreaOverride { get; internal set; }

    private void Read()
    {
        BackPressedThisFrame = false;
        ErasePressedThisFrame = false;
        SubmitPressedThisFrame = false;
        ScrollDelta = Vector2.Zero;
        TypedCharacters.Clear();
        backend.Read(this);
    }
}
