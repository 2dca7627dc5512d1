using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Vornak.Base;

/// <summary>
/// The battle's object templates built by code, by resource path: a squad per unit type of the pooling
/// settings, the castle, and the three player controllers the level controller creates.
/// </summary>
public static class LevelTemplates
{
    private const int SoldiersPerSquad = 3;
    private static readonly Color SquadColor = Color.FromBytes(170, 40, 40);
    private static readonly Color LeaderColor = Color.FromBytes(230, 200, 60);
    private static readonly Color CastleColor = Color.FromBytes(120, 90, 60);

    /// <summary>Templates keyed by "Prefabs/" + group + "/" + type name.</summary>
    public static Dictionary<string, Transform> Build(GlobalTypeInfoAsset table)
    {
        var templates = new Dictionary<string, Transform>(StringComparer.OrdinalIgnoreCase);
        for (int i = 1; i < (int)GLOBALTYPE.COUNT; i++)
        {
            var type = (GLOBALTYPE)i;
            switch (table.getGlobalTypeGroup(type))
            {
                case GlobalTypeGroup.Units:
                    templates["Prefabs/Units/" + type] = Squad(type, table.checkFlag(type, GLOBALTYPE_FLAG.LeaderUnit));
                    break;
                case GlobalTypeGroup.Castles:
                    templates["Prefabs/Castles/" + type] = Castle(type);
                    break;
                case GlobalTypeGroup.Projectiles:
                    templates["Prefabs/Projectiles/" + type] = Projectile(type);
                    break;
            }
        }
        return templates;
    }

    public static T PlayerTemplate<T>(string name) where T : PlayerControllerBase => SceneObject.CreateTemplate(name).AddComponent<T>();

    private static Transform Squad(GLOBALTYPE type, bool leader)
    {
        var root = SceneObject.CreateTemplate(type.ToString());
        root.AddComponent<ObjectGlobalInfo>().globalType = type;
        for (int i = 0; i < (leader ? 1 : SoldiersPerSquad); i++)
        {
            var soldier = new SceneObject("Soldier" + i);
            soldier.transform.SetParent(root.transform, false);
            soldier.transform.localPosition = new Vector3(0f, 0.05f, (i - 1) * 0.8f);
            soldier.AddComponent<UnitChildController>();
            var body = soldier.AddComponent<PlaneRenderer>();
            body.size = new Vector2(0.6f, 0.6f);
            body.color = leader ? LeaderColor : SquadColor;
        }
        root.AddComponent<UnitMainController>();
        return root.transform;
    }

    private static Transform Castle(GLOBALTYPE type)
    {
        var root = SceneObject.CreateTemplate(type.ToString());
        root.AddComponent<ObjectGlobalInfo>().globalType = type;
        root.AddComponent<CastleController>();
        var body = new SceneObject("Walls");
        body.transform.SetParent(root.transform, false);
        body.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var walls = body.AddComponent<PlaneRenderer>();
        walls.size = new Vector2(5f, 8f);
        walls.color = CastleColor;
        return root.transform;
    }

    private static Transform Projectile(GLOBALTYPE type)
    {
        var root = SceneObject.CreateTemplate(type.ToString());
        root.AddComponent<ObjectGlobalInfo>().globalType = type;
        // what a physics proxy copies its collider and body from
        root.AddComponent<SphereCollider>().isTrigger = true;
        root.AddComponent<RigidBody>().isKinematic = true;
        root.AddComponent<Projectile>();
        return root.transform;
    }
}
