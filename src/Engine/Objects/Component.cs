using System.Collections;
using Siege.Engine.Hosting;

namespace Siege.Engine;

/// <summary>
/// Base of every component. Override only the hooks a type needs: a hook that is not overridden costs nothing.
/// Components are created with <see cref="SceneObject.AddComponent{T}"/>, never with <c>new</c>.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;
    private bool enabledValue = true;

    /// <summary>Creates the component; the engine attaches it to its scene object right after.</summary>
    protected Component()
        : base(Host.Require().NextInstanceId())
    {
    }

    internal ComponentTypeInfo typeInfo = null!;
    internal long sequence;
    internal int sortRank;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    // in the update, fixed update and late update lists since its first Start; a renewed one starts again without joining twice
    internal bool frameHooked;

    /// <summary>True between OnEnable and OnDisable: the component receives hooks.</summary>
    internal bool enabledActive;

    /// <summary>Its place in the host's hook flags once it is in a hook list, else -1.</summary>
    internal int hookSlot = -1;

    /// <summary>How many running routines this component owns; lets teardown skip the scan when 0.</summary>
    internal int routineCount;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject sceneObject => owner ?? throw new InvalidOperationException(GetType().Name + " is not attached; use SceneObject.AddComponent");

    /// <summary>The transform of the scene object.</summary>
    public Transform transform => sceneObject.transform;

    /// <inheritdoc/>
    public override string name
    {
        get => owner?.name ?? GetType().Name;
        set => sceneObject.name = value;
    }

    /// <summary>The scene object's tag.</summary>
    public string tag
    {
        get => sceneObject.tag;
        set => sceneObject.tag = value;
    }

    /// <summary>Whether the component wants hooks; it gets them only while its object is also active.</summary>
    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value)
            {
                return;
            }
            enabledValue = value;
            if (owner != null && !destroyed)
            {
                owner.host.OnComponentEnabledChanged(this);
            }
        }
    }

    /// <summary>True when the component is enabled on an active object and has received OnEnable.</summary>
    public bool isActiveAndEnabled => enabledActive;

    /// <summary>False once the component (or its object) has been destroyed.</summary>
    public bool IsAlive => !destroyed;

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;

    /// <summary>Sets the enabled flag without hooks (used while building copies).</summary>
    internal void SetEnabledRaw(bool value) => enabledValue = value;

    /// <summary>First component of type T on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    /// <summary>First component of the given type on the same object, or null.</summary>
    public Component? GetComponent(Type type) => sceneObject.GetComponent(type);

    /// <summary>Every component of type T on the same object.</summary>
    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();

    /// <summary>First T on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every T on this object and its descendants (depth first).</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>First T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>True when the scene object carries this tag.</summary>
    public bool CompareTag(string value) => sceneObject.CompareTag(value);

    /// <summary>Starts a routine owned by this component; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => sceneObject.host.StartComponentRoutine(this, routine);

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine(IEnumerator)"/> does, in <paramref name="ended"/>'s handle when that
    /// one is this component's and <see cref="Routine.IsReleased"/>: for a caller that keeps its handle to itself, so a
    /// stale copy can stop nothing.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, Routine? ended) => sceneObject.host.StartComponentRoutine(this, routine, ended);

    /// <summary>
    /// A released handle of this component's with nothing run in it, for <see cref="StartRoutine(IEnumerator, Routine?)"/>:
    /// made ahead, so that the first start given it makes no handle of its own either.
    /// </summary>
    public Routine IdleRoutine() => new(this);

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines() => sceneObject.host.StopRoutinesOf(this);

    // The host calls hooks through these, so overrides stay plain `protected override` in every assembly.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationPause(bool value) => OnApplicationPause(value);
    internal void InvokeOnApplicationFocus(bool value) => OnApplicationFocus(value);
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeOnLowMemory() => OnLowMemory();

    /// <summary>Called once, when the object is first active (inside AddComponent or Instantiate).</summary>
    protected virtual void Awake() { }

    /// <summary>Called each time the component becomes enabled on an active object.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called once, at the start of the first frame in which the component is enabled.</summary>
    protected virtual void Start() { }

    /// <summary>Called once per frame.</summary>
    protected virtual void Update() { }

    /// <summary>Called once per fixed physics step.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Called once per frame after every Update and the routines.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Called when the component is disabled, its object deactivated, or before it is destroyed.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called when the component is destroyed, if it was ever awake.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called when the application gains (true) or loses (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Called before the application quits.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>Called when the platform warns that memory is low.</summary>
    protected virtual void OnLowMemory() { }
}
