using System.Numerics;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Rendering;
using Vornak.Base;

/// <summary>
/// The battle's object templates built by code: a squad per unit type, a castle per castle type and a projectile
/// per projectile type, registered at each type's template path so every load finds them; and the three player
/// controllers the level controller creates.
/// </summary>
public static class LevelTemplates
{
    private const int SoldiersPerSquad = 3;
    private static readonly Color SquadColor = Color.FromBytes(170, 40, 40);
    private static readonly Color LeaderColor = Color.FromBytes(230, 200, 60);
    private static readonly Color CastleColor = Color.FromBytes(120, 90, 60);

    /// <summary>
    /// Registers the templates at "Prefabs/" + group + "/" + type + ".prefab", the groups and leader flags from
    /// <paramref name="table"/>; registering again replaces them.
    /// </summary>
    public static void Register(GlobalTypeInfoAsset table)
    {
        for (int i = 1; i < (int)GLOBALTYPE.COUNT; i++)
        {
            var type = (GLOBALTYPE)i;
            var group = table.getGlobalTypeGroup(type);
            Action<SceneObject>? build = group switch
            {
                GlobalTypeGroup.Units when table.checkFlag(type, GLOBALTYPE_FLAG.LeaderUnit) => root => Squad(root, type, true),
                GlobalTypeGroup.Units => root => Squad(root, type, false),
                GlobalTypeGroup.Castles => root => Castle(root, type),
                GlobalTypeGroup.Projectiles => root => Projectile(root, type),
                _ => null,
            };
            if (build != null)
            {
                TemplateRegistry.Register(ResLoadBase.GetPrefabPath(type, group) + ResLoadBase.TemplateExtension, root =>
                {
                    root.name = type.ToString(); // the registry names it after the lower-case path
                    build(root);
                });
            }
        }
    }

    public static T PlayerTemplate<T>(string name) where T : PlayerControllerBase => SceneObject.CreateTemplate(name).AddComponent<T>();

    private static void Squad(SceneObject root, GLOBALTYPE type, bool leader)
    {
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
    }

    private static void Castle(SceneObject root, GLOBALTYPE type)
    {
        root.AddComponent<ObjectGlobalInfo>().globalType = type;
        root.AddComponent<CastleController>();
        var body = new SceneObject("Walls");
        body.transform.SetParent(root.transform, false);
        body.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var walls = body.AddComponent<PlaneRenderer>();
        walls.size = new Vector2(5f, 8f);
        walls.color = CastleColor;
    }

    private static void Projectile(SceneObject root, GLOBALTYPE type)
    {
        root.AddComponent<ObjectGlobalInfo>().globalType = type;
        // what a physics proxy copies its collider and body from
        root.AddComponent<SphereCollider>().isTrigger = true;
        root.AddComponent<RigidBody>().isKinematic = true;
        root.AddComponent<Projectile>();
    }
}
