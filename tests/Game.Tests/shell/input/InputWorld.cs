using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Input;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;
using EventHandler = Siege.Game.Shell.EventHandler;

namespace Game.Tests.shell.input;

/// <summary>
/// A headless host with the app root and its command bus (hold-back over), the dummy event system, the input
/// actions and the touch pipeline, a 1280 x 720 pixel canvas, a camera 10 units behind the origin looking along +z and a battle
/// whose local player records what the aiming asks of it. Touches are given with y up, one frame per call.
/// </summary>
public sealed class InputWorld : IDisposable
{
    public readonly CoreWorld Core = new();
    public readonly TestRoot Root;
    public readonly EventHandler Bus;
    public readonly InputActions Actions;
    public readonly InputHandler Pipeline;
    public readonly Canvas Canvas;
    public readonly Camera Camera;
    public readonly FakeLevel Level = new();
    public readonly FakePlayerController Player;
    public readonly List<string> Log = [];
    public readonly List<string> PlayerCalls = [];
    public GAMESTATE State = GAMESTATE.Game;

    public InputWorld()
    {
        Root = Core.CreateRoot();
        Bus = Root.sceneObject.AddComponent<EventHandler>();
        DummyEventSystemBase.Create();
        var input = new SceneObject("Input");
        Actions = input.AddComponent<InputActions>();
        Pipeline = input.AddComponent<InputHandler>();
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Canvas.sceneObject.AddComponent<CanvasScaler>().uiScaleMode = ScaleMode.ConstantPixelSize;
        Canvas.sceneObject.AddComponent<Siege.Engine.EventSystems.GraphicRaycaster>();
        Camera = new SceneObject("Camera").AddComponent<Camera>();
        Camera.transform.position = new Vector3(0f, 0f, -10f);
        Player = new SceneObject("Player").AddComponent<FakePlayerController>();
        Player.calls = PlayerCalls;
        Level.Player = Player;
        InputLinks.GameState = () => State;
        InputLinks.ActiveCamera = () => Camera;
        InputLinks.Level = Level;
        Actions.OnTouchBegan += t => Log.Add("began");
        Actions.OnTouchUpdate += t => Log.Add("update:" + t.currentPhase);
        Actions.OnTouchEnd += (t, swipe) => Log.Add(swipe ? "end:swipe" : "end");
        Bus.OnEventHandlerCalled += (id, arg, _) => Log.Add("command:" + id + (arg == null ? "" : ":" + arg));
        Core.Host.RunFrame();
        Bus.inputPressDelay = 0f;
    }

    public ScriptedInputBackend Script => InputDevices.Current!.Scripted!;

    /// <summary>Queues a raw record at a point given from the bottom-left corner.</summary>
    public void Queue(TouchPhase phase, Vector2 at, int finger = 0) => Script.Touch(phase, (int)at.X, 720 - (int)at.Y, finger);

    public void Frame(int count = 1, float delta = 1f / 60f) => Core.Host.RunFrames(count, delta);

    public void Touch(TouchPhase phase, Vector2 at, int finger = 0)
    {
        Queue(phase, at, finger);
        Frame();
    }

    /// <summary>Press, one move a frame along the path, release at the last point.</summary>
    public void Gesture(Vector2 from, params Vector2[] path)
    {
        Touch(TouchPhase.Began, from);
        var last = from;
        foreach (var point in path)
        {
            Touch(TouchPhase.Moved, point);
            last = point;
        }
        Touch(TouchPhase.Ended, last);
    }

    /// <summary>A UI element centred on <paramref name="centre"/> with an image, so the UI raycast hits it.</summary>
    public T Add<T>(string name, Vector2 centre, Vector2 size, Transform? parent = null) where T : Component
    {
        var sceneObject = new SceneObject(name);
        sceneObject.transform.SetParent(parent ?? Canvas.transform, false);
        var rect = sceneObject.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.sizeDelta = size;
        rect.anchoredPosition = centre;
        sceneObject.AddComponent<Image>();
        var component = sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();
        switch (component)
        {
            case UiRecorder recorder:
                recorder.log = Log;
                break;
            case DragRecorder dragRecorder:
                dragRecorder.log = Log;
                break;
        }
        return component;
    }

    /// <summary>A button that fires its command into the bus.</summary>
    public InputListener Button(string name, Vector2 centre, ID command, string? arg = null)
    {
        var button = Add<InputListener>(name, centre, new Vector2(100, 60));
        button.SetArgs(arg, command);
        button.muteClickAudio = true;
        return button;
    }

    public IEnumerable<string> Errors => Core.Messages(LogType.Error);

    /// <summary>Battle input tuned for aiming: slingshot on, 50-pixel minimum swipe, the given touch sensitivity.</summary>
    public void EnableSlingshot(int sensitivityPercent)
    {
        Actions.runtimeInputSettings.SlingShotFiringMechanicEnabled = true;
        ShellAssets.GeneralConfigs = new GeneralConfigsAsset { inputSettings = { minimumSwipeLength = 50f } };
        DataHandler.instance = new DataHandler();
        DataHandler.instance.SetInt((IntValues)39, sensitivityPercent);
    }

    public void Dispose()
    {
        DataHandler.instance = null;
        Core.Dispose();
    }
}
