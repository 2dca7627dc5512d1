using System.Numerics;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.Battle;

/// <summary>
/// The battle's object templates built by code: a squad per unit type, a castle per castle type and a projectile
/// per projectile type, registered at each type's template path so every load finds them; and the three player
/// controllers the level controller creates.
/// </summary>
public static class LevelTemplates
{
    public const string BannerPath = "Prefabs/Banners/Banner";
    private const float SoldierRadius = 0.25f;
    private static readonly Color SquadColor = Color.FromBytes(170, 40, 40);
    private static readonly Color LeaderColor = Color.FromBytes(230, 200, 60);

    /// <summary>
    /// Registers the templates at "Prefabs/" + group + "/" + type + ".prefab", the groups and leader flags from
    /// <paramref name="table"/>; registering again replaces them.
    /// </summary>
    public static void Register(GlobalTypeInfoAsset table)
    {
        GameShaders.EnsureRegistered();
        TemplateRegistry.Register(BannerPath + ResLoadBase.TemplateExtension, root =>
        {
            root.name = "Banner";
            Banner(root);
        });
        for (int i = 1; i < (int)GLOBALTYPE.COUNT; i++)
        {
            var type = (GLOBALTYPE)i;
            var group = table.getGlobalTypeGroup(type);
            Action<SceneObject>? build = group switch
            {
                GlobalTypeGroup.Units when table.checkFlag(type, GLOBALTYPE_FLAG.LeaderUnit) => root => Squad(root, type, true),
                GlobalTypeGroup.Units => root => Squad(root, type, false),
                GlobalTypeGroup.Castles => root => CastleTemplate.Build(root, type),
                GlobalTypeGroup.Projectiles => root => ProjectileTemplate.Build(root, type),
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

    // A squad: its identity, box and kinematic body, buffs, skill executer and controller; its first child holds the template
    // soldier, drawn with its type's model (a flat tile where the kit has none).
    private static void Squad(SceneObject root, GLOBALTYPE type, bool leader)
    {
        root.layer = Gval.UnitLayer;
        root.AddComponent<ObjectGlobalInfo>().globalType = type;
        root.AddComponent<BoxCollider>().size = new Vector3(1f, 1.5f, 1f);
        root.AddComponent<RigidBody>().isKinematic = true;
        root.AddComponent<UnitBuffHandler>();
        root.AddComponent<Vornak.Skills.SkillExecuter>();
        var soldiers = new SceneObject("Soldiers");
        soldiers.transform.SetParent(root.transform, false);
        var soldier = new SceneObject("Soldier") { layer = Gval.UnitChildLayer };
        soldier.transform.SetParent(soldiers.transform, false);
        soldier.AddComponent<SphereCollider>().radius = SoldierRadius;
        if (!SoldierModels.Attach(soldier.transform, type))
        {
            var body = soldier.AddComponent<PlaneRenderer>();
            body.size = new Vector2(0.6f, 0.6f);
            body.color = leader ? LeaderColor : SquadColor;
        }
        soldier.AddComponent<UnitChildController>();
        root.AddComponent<UnitMainController>().FormationType = leader ? FORMATIONTYPE.SINGLEUNIT : FORMATIONTYPE.BOX;
        root.AddComponent<UnitBehaviourController>();
        if (type == GLOBALTYPE.Object_Ladders)
        {
            Ladder(root, soldier);
        }
    }

    // The ladder's art is drawn along its own up with its rungs across its x, the axis it turns about to lean on the wall.
    private static void Ladder(SceneObject root, SceneObject model)
    {
        root.AddComponent<LadderErector>();
        if (model.transform.childCount > 0)
        {
            model.transform.GetChild(0).localRotation = Quaternion.Identity;
        }
    }

    // A flag on a pole; the flag's own material fills from the bottom with the squad's health.
    private static void Banner(SceneObject root)
    {
        var flag = new SceneObject("Flag");
        flag.transform.SetParent(root.transform, false);
        // A thin slab, so it shows from either end of the field; its side faces fill from the bottom up.
        flag.transform.localPosition = new Vector3(0f, 0.25f, 0.22f);
        flag.transform.localScale = new Vector3(0.02f, 0.3f, 0.4f);
        flag.AddComponent<MeshFilter>().sharedMesh = Mesh.Cube();
        flag.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find(GameShaders.Fill)!) { name = "BannerFill" };
        var pole = new SceneObject("Pole");
        pole.transform.SetParent(root.transform, false);
        pole.transform.localScale = new Vector3(0.03f, 0.8f, 0.03f);
        pole.AddComponent<MeshFilter>().sharedMesh = Mesh.Cube(new Color32(90, 60, 30, 255));
        pole.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Siege/Lit")!) { name = "BannerPole" };
    }
}
