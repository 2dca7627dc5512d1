using Vornak.Base;

using Siege.Engine;

/// <summary>A projectile in flight: it follows its equations from the moment it is fired.</summary>
public class Projectile : Component
{
    public ObjectGlobalInfo? MyObjectGlobalInfo;
    [NonSerialized]
    public ProjectileEquations? equations;
    public GLOBALTYPE[] attachedSpells = [];
    public float TimeFlying;

    protected override void Awake() => MyObjectGlobalInfo = GetComponent<ObjectGlobalInfo>();

    public void InitializeProjectile(ProjectileAsset asset, ProjectileEquations equations, GLOBALTYPE[] attachedSpells)
    {
        this.equations = equations;
        this.attachedSpells = attachedSpells;
        TimeFlying = 0f;
    }

    protected override void Update()
    {
        if (equations == null)
        {
            return;
        }
        TimeFlying += Time.deltaTime;
        transform.position = equations.GetVector3Position(TimeFlying);
    }
}
