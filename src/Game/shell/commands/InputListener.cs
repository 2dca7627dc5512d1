using Siege.Engine;
using Vornak.Input;

namespace Vornak.Base;

/// <summary>
/// A button: a press or click becomes a call of a named operation on a named component of the target object,
/// by default the command bus's receive entry with the command and its text argument.
/// </summary>
public partial class InputListener : InputFlagsUiElement
{
    public SceneObject? target;
    public Transform? replaceTarget;
    public string componentName = "EventHandler";
    public string methodName = "eventReceivedTarget";
    public string? arg1;
    public ID arg2;
    public bool muteClickAudio;
    public bool isButton;
    public bool buttonPressed;
    public bool buttonIsPressed;

    /// <summary>Without a target, the command bus's object, which the default component and operation name.</summary>
    private static SceneObject? DefaultTarget => EventHandlerBase.instance?.sceneObject ?? MainBase.instance?.sceneObject;

    public void SetArgs(string? arg1, ID arg2)
    {
        this.arg1 = arg1;
        this.arg2 = arg2;
    }

    public void SetArg1(string? arg) => arg1 = arg;

    public void SetArg2(ID arg) => arg2 = arg;

    /// <summary>Pointer down: fires when only the press flag asks for it or both call flags are set.</summary>
    public virtual void OnPointerDown()
    {
        BeginPressAnimation();
        if ((inputFlags & InputFlags.OnPointerDownCallEvent) != 0)
        {
            Fire();
        }
    }

    public virtual void OnPointerUp()
    {
        buttonIsPressed = false;
        if (!muteClickAudio)
        {
            PlayClick?.Invoke();
        }
    }

    /// <summary>Click: fires unless the press flag is the only call flag.</summary>
    public virtual void OnPointerClick()
    {
        var callFlags = inputFlags & (InputFlags.OnPointerClickCallEvent | InputFlags.OnPointerDownCallEvent);
        if (callFlags != InputFlags.OnPointerDownCallEvent)
        {
            Fire();
        }
    }
}
