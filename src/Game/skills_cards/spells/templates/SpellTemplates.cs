/*
 * Builds spell and spell-effect objects in code and registers a builder for each under its path.
 * When the assembly loads, Register walks All and wraps each row's build action in a closure that
 * names the root, adds its global info and then runs the action. The build methods call Identity
 * for the layer, trigger and controller, then hang visuals under the root and hand the controller
 * those it has a field for. Order matters: shaders and global info must be in place before the
 * row's action runs.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using P = Siege.Game.Shell.EffectPalette;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Particles;
using Siege.Engine.Rendering;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>
/// The spell objects built by code, registered at "Prefabs/" + group + "/" + type + ".prefab": each with its
/// identity, its controller, a trigger sphere on the "Spell" layer where it needs one, and its particles.
/// </summary>
public static class SpellTemplates
{
    /// <summary>Every spell object there is a template for, with its group and how it is made.</summary>
    public static readonly IReadOnlyList<(GLOBALTYPE type, GlobalTypeGroup group, Action<SceneObject> build)> All =
    [
        Effect(GLOBALTYPE.SpellEffect_SmallFire, root => Fire(root, 1f)),
        Effect(GLOBALTYPE.SpellEffect_MediumFire, root => Fire(root, 2f)),
        Effect(GLOBALTYPE.SpellEffect_LargeFire, root => Fire(root, 3f)),
        Effect(GLOBALTYPE.SpellEffect_Wildfire_SmallFire, root => Fire(root, 1f)),
        Effect(GLOBALTYPE.SpellEffect_Wildfire_MediumFire, root => Fire(root, 2f)),
        Effect(GLOBALTYPE.SpellEffect_Wildfire_LargeFire, root => Fire(root, 3f)),
        Spell(GLOBALTYPE.AreaSpell_Douse, Douse),
        Spell(GLOBALTYPE.BestowSpell_Poison, root => PoisonPool(root, 2f)),
        Effect(GLOBALTYPE.SpellEffect_PoisonPool_Small, root => PoisonPool(root, 1f)),
        Effect(GLOBALTYPE.SpellEffect_PoisonPool_Medium, root => PoisonPool(root, 2f)),
        Effect(GLOBALTYPE.SpellEffect_PoisonPool_Large, root => PoisonPool(root, 3f)),
        Effect(GLOBALTYPE.SpellEffect_PoisonUnitVFX, PoisonCloud),
        Spell(GLOBALTYPE.Feat_Fire, root => Impact(root, 3f)),
        Effect(GLOBALTYPE.SpellEffect_SmallImpactDamage, root => Impact(root, 1f)),
        Effect(GLOBALTYPE.SpellEffect_MediumImpactDamage, root => Impact(root, 2f)),
        Effect(GLOBALTYPE.SpellEffect_LargeImpactDamage, root => Impact(root, 3f)),
        Spell(GLOBALTYPE.Mage_Shield, Deflect),
        Spell(GLOBALTYPE.AreaSpell_Deflect, Deflect),
        Spell(GLOBALTYPE.AreaSpell_Vacuum, Vacuum),
        Spell(GLOBALTYPE.BestowSpell_Obliterate, root => Identity<BestowSpell_ObliterateController>(root, 0f)),
        Spell(GLOBALTYPE.Feat_Bomb, root => Identity<FeatBombController>(root, 0f)),
        Effect(GLOBALTYPE.FeatEffect_Bomb, Bomb),
    ];

    /// <summary>
    /// Enum names become part of the path, so renaming a type or group moves its key:
    /// AreaSpell_Douse in Spells gives "Prefabs/Spells/AreaSpell_Douse" plus the extension.
    /// </summary>
    public static string PathOf(GLOBALTYPE type, GlobalTypeGroup group) => "Prefabs/" + group + "/" + type + ResLoadBase.TemplateExtension;

    // Registered when the game's assembly loads, like the effect templates: it only records builders.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Registering code-built templates must precede any load, whichever host or test comes first.")]
    internal static void Register()
    {
        // The deconstructed variables are new in each pass, so every closure below keeps its own
        // type and build action.
        foreach (var (type, group, build) in All)
        {
            var name = type.ToString();
            TemplateRegistry.Register(PathOf(type, group), root =>
            {
                root.name = name;
                // Runs before the build action because Douse and Bomb look up a shader by name
                // while they build.
                GameShaders.EnsureRegistered();
                // Added ahead of the controller, so a controller that looks for its global info on
                // the root can find it.
                root.AddComponent<ObjectGlobalInfo>().globalType = type;
                build(root);
            });
        }
    }

    /// <summary>
    /// Fixes the group, and with it the folder in the path; rows made by Effect land under
    /// "Prefabs/SpellEffects/" instead.
    /// </summary>
    private static (GLOBALTYPE, GlobalTypeGroup, Action<SceneObject>) Spell(GLOBALTYPE type, Action<SceneObject> build) => (type, GlobalTypeGroup.Spells, build);

    private static (GLOBALTYPE, GlobalTypeGroup, Action<SceneObject>) Effect(GLOBALTYPE type, Action<SceneObject> build) => (type, GlobalTypeGroup.SpellEffects, build);

    /// <summary>
    /// Gives the root what makes it a spell and returns the controller so the caller can fill its
    /// fields. A radius of 0 means no collider at all: Fire with 2 gets a trigger sphere of radius
    /// 2, while Vacuum gets only the layer and controller.
    /// </summary>
    private static T Identity<T>(SceneObject root, float triggerRadius) where T : EffectController
    {
        root.layer = Gval.SpellLayer;
        if (triggerRadius > 0f)
        {
            var sphere = root.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.radius = triggerRadius;
        }
        return root.AddComponent<T>();
    }

    /// <summary>
    /// Puts each particle system on its own child, raised by the recipe's height, so several can
    /// sit under one root without sharing a transform. Without a name the child takes the recipe's.
    /// </summary>
    private static ParticleSystem Emitter(SceneObject root, EmitterRecipe recipe, bool loop, string? name = null)
    {
        var child = SceneObject.CreateTemplate(name ?? recipe.Name, root.transform);
        child.transform.localPosition = new Vector3(0f, recipe.Height, 0f);
        var system = child.AddComponent<ParticleSystem>();
        EffectTemplateBuilder.Configure(system, recipe);
        // Set after Configure, so the caller's choice wins over any loop setting made from the
        // recipe.
        system.main.loop = loop;
        return system;
    }

    /// <summary>
    /// One radius drives the trigger and both recipes, so the area and its look grow together. The
    /// Wildfire rows use the same radii and differ only in their type.
    /// </summary>
    private static void Fire(SceneObject root, float radius)
    {
        var fire = Identity<SpellFireController>(root, radius);
        fire.particleSystems = [Emitter(root, SpellLooks.Flames(radius), true), Emitter(root, SpellLooks.FireSmoke(radius), true)];
    }

    private static void Douse(SceneObject root)
    {
        var douse = Identity<SpellDouseController>(root, 4f);
        var cloud = SceneObject.CreateTemplate("Cloud", root.transform);
        cloud.transform.localPosition = new Vector3(0f, 3f, 0f);
        cloud.AddComponent<MeshFilter>().sharedMesh = Mesh.Cube(new Color32(200, 215, 235, 255));
        cloud.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Siege/Lit")!) { name = "DouseCloud" };
        // Flattens the cube to a quarter of its width (0.4 against 1.6). The scale sits on the
        // cloud child, so the trigger and the drizzle, which hang on the root, keep their size.
        cloud.transform.localScale = new Vector3(1.6f, 0.4f, 1.6f);
        douse.parentParticleSystem = Emitter(root, SpellLooks.Drizzle(1.5f), true);
    }

    /// <summary>
    /// The radius sets the trigger and, at four fifths, the vapour: 3 gives the vapour 2.4. The
    /// pool recipe gets a fixed 8 at every size and plays once, while the vapour loops.
    /// </summary>
    private static void PoisonPool(SceneObject root, float radius)
    {
        var pool = Identity<SpellPoisonController>(root, radius);
        pool.lifetimeParticle = Emitter(root, SpellLooks.PoisonPool(8f), false);
        Emitter(root, SpellLooks.Vapour(radius * 0.8f), true);
    }

    private static void PoisonCloud(SceneObject root)
    {
        var cloud = Identity<SpellPoisonUnitVFXController>(root, 0f);
        cloud.vfxParticles = Emitter(root, SpellLooks.Vapour(0.25f, 0.9f), true);
    }

    /// <summary>
    /// The radius changes only the trigger; the small, medium and large impacts share the same
    /// particles.
    /// </summary>
    private static void Impact(SceneObject root, float radius)
    {
        var impact = Identity<SpellImpactDamageController>(root, radius);
        impact.impactAudio = AudioEffectClips.Rock_impact;
        var blast = Emitter(root, EffectFamilies.Blast(60, new MinMaxCurve(6f, 10f), P.Fire, P.FireLight, new MinMaxCurve(0.3f, 0.6f), additive: true), false);
        // Keeps the blast from starting by itself when the object wakes; something has to play it.
        // The smoke and flash below are not held back here.
        blast.main.playOnAwake = false;
        impact.parentParticleSystem = blast;
        Emitter(root, EffectFamilies.Smoke(20, new MinMaxCurve(1f, 1.8f), P.StoneDark, P.Stone, radius: 1.2f), false);
        Emitter(root, EffectFamilies.Flash(P.FireLight, 3f, 0.35f), false);
    }

    private static void Deflect(SceneObject root)
    {
        var deflect = Identity<SpellDeflectController>(root, 1f);
        var dome = Emitter(root, SpellLooks.Dome(), true);
        // The dome loops once started, but waits to be played rather than showing as soon as the
        // object wakes.
        dome.main.playOnAwake = false;
        deflect.parentParticleSystem = dome;
    }

    private static void Vacuum(SceneObject root)
    {
        Identity<AreaSpellVacuumController>(root, 0f);
        Emitter(root, EffectFamilies.Motes(0, P.Magic, P.MagicLight, rate: 40f, duration: 1f, radius: 3f), true);
    }

    private static void Bomb(SceneObject root)
    {
        var bomb = Identity<FeatBombEffectController>(root, 0f);
        var flight = new AnimatorController { name = "Bomb" };
        flight.AddState("Flight", 1f);
        root.AddComponent<Animator>().runtimeAnimatorController = flight;
        var visual = SceneObject.CreateTemplate("Visual", root.transform);
        // Scales only the visible cube; the explosion is a sibling under the root and stays at
        // full size.
        visual.transform.localScale = Vector3.One * 0.4f;
        visual.AddComponent<MeshFilter>().sharedMesh = Mesh.Cube(new Color32(40, 40, 40, 255));
        visual.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Siege/Lit")!) { name = "Bomb" };
        // Made by hand rather than through Emitter, because the controller needs the object
        // itself. It therefore stays at the root's origin, and its looping is left to Configure.
        var explosion = SceneObject.CreateTemplate("Explosion", root.transform);
        var blast = explosion.AddComponent<ParticleSystem>();
        EffectTemplateBuilder.Configure(blast, EffectFamilies.Blast(50, new MinMaxCurve(6f, 9f), P.Fire, P.FireLight, additive: true));
        bomb.visualRoot = visual;
        bomb.explosionEffectRoot = explosion;
    }
}
