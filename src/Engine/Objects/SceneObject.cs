using System.Text;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;

namespace Siege.Engine;

/// <summary>
/// An object in a scene: a name, tag and layer, a transform and a list of components.
/// A new object joins the active scene (or the scene being built) as a root, active.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    internal readonly Host host;
    internal readonly List<Component> components = new(2);
    private string objectName;
    private bool activeSelfValue = true;

    /// <summary>Set when a destroy starts, so the subtree reads as inactive while its hooks run.</summary>
    internal bool tearingDown;

    /// <summary>Creates an active root object in the active scene (or in the scene being built).</summary>
    public SceneObject(string name = "SceneObject")
        : this(Host.Require(), name, null)
    {
        host.EnsureMainThread("Creating a scene object");
        host.AddRoot(this, host.TargetScene);
    }

    /// <summary>Creates a detached object (no scene yet), for building copies and templates.</summary>
    internal SceneObject(Host host, string name, Scene? scene)
        : base(host.NextInstanceId())
    {
        this.host = host;
        objectName = name;
        this.scene = scene!;
        transform = new Transform();
        AttachComponent(transform);
    }

    /// <summary>The scene this object belongs to.</summary>
    public Scene scene { get; internal set; }

    /// <summary>The object's transform: pose and place in the hierarchy.</summary>
    public Transform transform { get; }

    /// <inheritdoc/>
    public override string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    /// <summary>The object's tag; "Untagged" by default.</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>The object's layer, 0 to 31.</summary>
    public int layer { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeSelfValue;

    /// <summary>True when this object and all its ancestors are active in a loaded scene.</summary>
    public bool activeInHierarchy { get; internal set; }

    /// <summary>The names from the root down to this object, as "/Root/Child".</summary>
    public string HierarchyPath
    {
        get
        {
            var builder = new StringBuilder();
            for (var t = transform; t != null; t = t.parent)
            {
                builder.Insert(0, t.sceneObject.name).Insert(0, '/');
            }
            return builder.ToString();
        }
    }

    /// <summary>Activates or deactivates the object; OnEnable/OnDisable run at once in its subtree.</summary>
    public void SetActive(bool value)
    {
        host.EnsureMainThread("SetActive");
        if (activeSelfValue == value || destroyed)
        {
            return;
        }
        activeSelfValue = value;
        host.RefreshActivation(this);
    }

    /// <summary>Sets the active flag without hooks (used while building copies).</summary>
    internal void SetActiveRaw(bool value) => activeSelfValue = value;

    /// <summary>True when the object carries this tag.</summary>
    public bool CompareTag(string value) => tag == value;
}
