using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.UI;

namespace Siege.Engine.EventSystems;

/// <summary>
/// Routes UI input: holds the selected object and the drag threshold, raycasts every canvas under a screen point,
/// and each frame runs the input module on its object. The current one is the last enabled (or the one set).
/// </summary>
public class EventSystem : Component
{
    private static readonly HostLocal<List<EventSystem>> enabledSystems = new(static () => []);
    private static readonly HostLocal<EventSystem?> chosen = new();
    private static readonly Comparison<RaycastResult> raycastComparer = CompareResults;
    private BaseEventData? dummyData;

    /// <summary>Pixels a pointer must move from its press before a drag begins.</summary>
    public int pixelDragThreshold = 10;

    /// <summary>The object selected when the system starts.</summary>
    public SceneObject? firstSelectedObject;

    /// <summary>The event system in charge, or null.</summary>
    public static EventSystem? current
    {
        get => currentValue is { IsAlive: true } ? currentValue : null;
        set
        {
            currentValue = value;
            if (value != null && systems.Remove(value))
            {
                systems.Add(value);
            }
        }
    }

    /// <summary>The selected object, or null.</summary>
    public SceneObject? currentSelectedObject { get; private set; }

    /// <summary>The input module in use.</summary>
    public BaseInputModule? currentInputModule { get; private set; }

    /// <summary>True while a selection change sends its events.</summary>
    public bool alreadySelecting { get; private set; }

    /// <summary>Selects an object (null clears), sending deselect to the old one and select to the new one.</summary>
    public void SetSelectedObject(SceneObject? selected, BaseEventData? pointer = null)
    {
        if (alreadySelecting)
        {
            EngineLog.Error("Attempting to select " + (selected?.name ?? "nothing") + " while already selecting an object.", this);
            return;
        }
        alreadySelecting = true;
        try
        {
            if (selected == currentSelectedObject)
            {
                return;
            }
            var data = pointer ?? (dummyData ??= new BaseEventData(this));
            ExecuteEvents.Execute(currentSelectedObject, data, ExecuteEvents.deselectHandler);
            currentSelectedObject = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally
        {
            alreadySelecting = false;
        }
    }

    /// <summary>Drops the selection of an object leaving play without deselect events, as destroying it does.</summary>
    public void Forget(SceneObject leaving)
    {
        if (currentSelectedObject == leaving)
        {
            currentSelectedObject = null;
        }
    }

    /// <summary>Every UI object under the pointer's position, topmost first, into <paramref name="results"/> (cleared first).</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        var ui = UiSystem.ForHost();
        if (ui == null)
        {
            return;
        }
        ui.EnsureUpdated();
        var raycasters = ui.Raycasters;
        for (var i = 0; i < raycasters.Count; i++)
        {
            var raycaster = raycasters[i];
            if (raycaster.isActiveAndEnabled)
            {
                raycaster.Raycast(eventData, results);
            }
        }
        results.Sort(raycastComparer);
    }

    /// <summary>Topmost first: results carry their place in the frame's drawing order as depth.</summary>
    private static int CompareResults(RaycastResult a, RaycastResult b)
    {
        if (a.depth != b.depth)
        {
            return b.depth.CompareTo(a.depth);
        }
        if (a.distance != b.distance)
        {
            return a.distance.CompareTo(b.distance);
        }
        return a.index.CompareTo(b.index);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        systems.Remove(this);
        systems.Add(this);
        currentValue ??= this;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        systems.Remove(this);
        if (currentInputModule != null)
        {
            currentInputModule.DeactivateModule();
            currentInputModule = null;
        }
        if (currentValue == this)
        {
            currentValue = systems.Count > 0 ? systems[^1] : null;
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (firstSelectedObject != null && currentSelectedObject == null)
        {
            SetSelectedObject(firstSelectedObject);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (currentSelectedObject != null && !SceneObject.IsAlive(currentSelectedObject))
        {
            // a destroyed selection is no selection, and holding it would keep its scene alive
            currentSelectedObject = null;
        }
        if (current != this)
        {
            return;
        }
        var module = FindModule();
        if (module != currentInputModule)
        {
            currentInputModule?.DeactivateModule();
            currentInputModule = module;
            module?.ActivateModule();
        }
        currentInputModule?.UpdateModule();
        currentInputModule?.Process();
    }

    private BaseInputModule? FindModule()
    {
        var components = sceneObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BaseInputModule module && module.isActiveAndEnabled && module.IsModuleSupported() && module.ShouldActivateModule())
            {
                return module;
            }
        }
        return null;
    }

    private static List<EventSystem> systems => enabledSystems.Value;

    private static EventSystem? currentValue
    {
        get => chosen.Value;
        set => chosen.Value = value;
    }
}
