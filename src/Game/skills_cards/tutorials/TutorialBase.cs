using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.SkillsCards;

/// <summary>
/// A tutorial overlay; at most one runs at a time. It watches every dispatched command while open, steps on the
/// proceed command (no faster than its minimum interval) and sets its completed flag when it ends successfully.
/// </summary>
public class TutorialBase : Component
{
    public const string TemplatePath = "Prefabs/Menu/Tutorial/Tutorial_";

    public static TutorialBase? CurrentTutorial { get => currentTutorialInHost.Value; set => currentTutorialInHost.Value = value; }
    private static readonly HostLocal<TutorialBase?> currentTutorialInHost = new();

    /// <summary>Least unscaled seconds between two steps.</summary>
    public float minProceedInterval;
    public float lastProceedTimestamp = float.NegativeInfinity;
    public Action? onDoneCallback;
    public TutorialType type;
    public bool isClosing;

    /// <summary>A destroyed tutorial counts as none.</summary>
    public static bool IsTutorialRunning => CurrentTutorial != null && CurrentTutorial.IsAlive;

    /// <summary>
    /// Opens the type's overlay unless one runs or, with showOnlyIfNotCompleted, the type is done; then only the
    /// callback runs. A missing template also runs the callback, so whoever waits on the tutorial goes on.
    /// </summary>
    public static void OpenTutorial(TutorialType tutorialType, bool showOnlyIfNotCompleted, Action? onDoneCallback)
    {
        if (IsTutorialRunning || (showOnlyIfNotCompleted && DataHandler.instance?.GetTutorialCompletedFlag(tutorialType) == true))
        {
            onDoneCallback?.Invoke();
            return;
        }
        var template = ShellAssets.LoadTemplate(TemplatePath + tutorialType);
        var tutorial = template == null ? null : SceneObject.Instantiate(template).GetComponent<TutorialBase>();
        if (tutorial == null)
        {
            Log.WriteError("Tutorial template missing " + tutorialType, null);
            onDoneCallback?.Invoke();
            return;
        }
        CurrentTutorial = tutorial;
        tutorial.type = tutorialType;
        tutorial.isClosing = false;
        tutorial.onDoneCallback = onDoneCallback;
        tutorial.Open();
    }

    public static void ProceedNext()
    {
        var tutorial = CurrentTutorial;
        if (!IsTutorialRunning || tutorial!.lastProceedTimestamp + tutorial.minProceedInterval >= Time.unscaledTime)
        {
            return;
        }
        tutorial.lastProceedTimestamp = Time.unscaledTime;
        tutorial.ProceedNextInternal();
    }

    public static void CloseTutorial(bool success)
    {
        if (IsTutorialRunning)
        {
            CurrentTutorial!.Close(success);
            CurrentTutorial = null;
        }
    }

    public virtual void Open()
    {
        if (!isClosing && EventHandlerBase.instance is { } bus)
        {
            bus.OnEventHandlerCalled += EventHandlerCall;
        }
    }

    public virtual void Close(bool success)
    {
        if (success)
        {
            DataHandler.instance?.SetTutorialCompletedFlag(type, true);
        }
        if (EventHandlerBase.instance is { } bus)
        {
            bus.OnEventHandlerCalled -= EventHandlerCall;
        }
        isClosing = true;
        onDoneCallback?.Invoke();
    }

    /// <summary>One step; the overlays define what a step shows.</summary>
    protected virtual void ProceedNextInternal()
    {
    }

    /// <summary>Sees every command dispatched while the tutorial is open.</summary>
    protected virtual void EventHandlerCall(ID id, string? arg, Transform? instance)
    {
    }

    /// <summary>A closing tutorial removes itself on its next frame.</summary>
    protected override void Update()
    {
        if (isClosing)
        {
            SceneObject.Destroy(sceneObject);
        }
    }

    /// <summary>Destroyed some other way (a scene change): closes unsuccessfully.</summary>
    protected override void OnDestroy()
    {
        if (!isClosing)
        {
            Close(false);
        }
    }
}
