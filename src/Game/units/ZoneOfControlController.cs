using Siege.Engine.Hosting;
using Siege.Engine;
using Vornak.Base;

/// <summary>The front line between the castles: 0.5 at the start, toward 1 when the local side holds more ground.</summary>
public class ZoneOfControlController : Component
{
    public static ZoneOfControlController? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<ZoneOfControlController?> instanceInHost = new();

    public Transform? midpointVisuals;
    public float zoneValue = 0.5f;
    public FieldType fieldType;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void Init(FieldType fieldType)
    {
        this.fieldType = fieldType;
        zoneValue = 0.5f;
    }
}
