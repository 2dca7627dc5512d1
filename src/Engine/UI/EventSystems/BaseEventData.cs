namespace Siege.Engine.EventSystems;

/// <summary>Data of an event sent through an event system.</summary>
public class BaseEventData
{
    private readonly EventSystem? eventSystem;

    /// <summary>Data for events of <paramref name="eventSystem"/>.</summary>
    public BaseEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    /// <summary>True once a handler marked the event used.</summary>
    public bool used { get; private set; }

    /// <summary>The event system's current input module.</summary>
    public BaseInputModule? currentInputModule => eventSystem?.currentInputModule;

    /// <summary>The event system's selected object.</summary>
    public SceneObject? selectedObject
    {
        get => eventSystem?.currentSelectedObject;
        set => eventSystem?.SetSelectedObject(value, this);
    }

    /// <summary>Marks the event used.</summary>
    public void Use() => used = true;

    /// <summary>Clears the used mark.</summary>
    public virtual void Reset() => used = false;
}
