using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.Units;

namespace Siege.Game.Battle;

/// <summary>
/// The code-built templates of the level's own pools: a squad's health bar, a soldier's drop shadow and the
/// status icon shown over a soldier.
/// </summary>
public static class LevelPoolTemplates
{
    private const int ShadowTexels = 32;
    private static readonly Color HealthBackColor = Color.FromBytes(20, 20, 20, 200);
    private static readonly Color HealthFillColor = Color.FromBytes(70, 200, 70);

    // Registered when the game's assembly loads, like the effect templates, so every host finds them.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Registering code-built templates must precede any load, whichever host or test comes first.")]
    internal static void Register()
    {
        Add(LevelController.HealthBarPath, "PRE_HealthCanvas", HealthBar);
        Add(LevelController.DropShadowPath, "PRE_Drop_Shadow", DropShadow);
        Add(LevelController.UnitStatusIndicatorPath, "UnitStatusIndicator", StatusIndicator);
        Add("Prefabs/" + UnitChildController.RagdollProxyPath, "SoldierRagdoll", RagdollProxy);
    }

    // The invisible body that flies a thrown soldier on the device that drives its squad; it copies the soldier's
    // radius, material and mass when it wakes.
    private static void RagdollProxy(SceneObject root)
    {
        root.layer = Gval.SimulationColliderLayer;
        root.AddComponent<SphereCollider>();
        root.AddComponent<RigidBody>().isKinematic = true;
        var handler = root.AddComponent<SimulationCollisionHandler>();
        handler.simulationCollisionHandlerObjectType = SimulationCollisionHandler.SimulationCollisionHandlerObjectType.Ragdoll;
        // the throw starts at the soldier, so its first impact counts at once
        handler.ignoreCollisionAtStart = false;
    }

    private static void Add(string path, string name, Action<SceneObject> build) =>
        TemplateRegistry.Register(path + ResLoadBase.TemplateExtension, root =>
        {
            root.name = name; // the registry names it after the lower-case path
            build(root);
        });

    // The icon is sized so a 64-pixel sprite stands about a third of a soldier high, turned to face along the
    // field's long axis where the battle camera looks.
    private static void StatusIndicator(SceneObject root)
    {
        var icon = new SceneObject("Icon");
        icon.transform.SetParent(root.transform, false);
        icon.transform.localRotation = Rotation.Euler(0f, 90f, 0f);
        icon.transform.localScale = new Vector3(0.35f, 0.35f, 0.35f);
        var renderer = icon.AddComponent<SpriteRenderer>();
        root.AddComponent<UnitStatusIndicator>().statusIcon = renderer;
    }

    // A thin bar above the squad, facing along the field's long axis: its first child's first child is the fill,
    // which shrinks from the right, in front of a dark back.
    private static void HealthBar(SceneObject root)
    {
        var white = Texture2D.whiteTexture;
        var bar = new SceneObject("Bar");
        bar.transform.SetParent(root.transform, false);
        bar.transform.localRotation = Rotation.Euler(0f, 90f, 0f);
        var fromLeft = Sprite.Create(white, new Rect(0f, 0f, 1f, 1f), new Vector2(0f, 0.5f), 1f);
        Bar(bar, "Fill", fromLeft, HealthFillColor, new Vector3(1f, 0.08f, 1f), new Vector3(-0.5f, 0f, -0.001f));
        Bar(bar, "Background", Sprite.Create(white, 1f), HealthBackColor, new Vector3(1.06f, 0.14f, 1f), Vector3.Zero);
    }

    private static void Bar(SceneObject root, string name, Sprite sprite, Color color, Vector3 scale, Vector3 position)
    {
        var part = new SceneObject(name);
        part.transform.SetParent(root.transform, false);
        part.transform.localPosition = position;
        part.transform.localScale = scale;
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.color = color;
    }

    private static void DropShadow(SceneObject root)
    {
        var shadow = new SceneObject("Shadow");
        shadow.transform.SetParent(root.transform, false);
        // flat on the ground, just above it
        shadow.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        shadow.transform.localPosition = new Vector3(0f, 0.01f, 0f);
        shadow.AddComponent<SpriteRenderer>().sprite = ShadowSprite();
    }

    /// <summary>
    /// A soft dark disc one unit across. The darkness is in the texels, so a tint (white or half alpha) only
    /// softens it.
    /// </summary>
    public static Sprite ShadowSprite()
    {
        var texture = new Texture2D(ShadowTexels, ShadowTexels) { name = "Drop_Shadow" };
        float centre = (ShadowTexels - 1) * 0.5f;
        for (int y = 0; y < ShadowTexels; y++)
        {
            for (int x = 0; x < ShadowTexels; x++)
            {
                float distance = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / centre;
                float alpha = Math.Clamp((1f - distance) * 2f, 0f, 1f) * 0.5f;
                texture.SetPixel(x, y, new Color32(0, 0, 0, (byte)(alpha * 255f)));
            }
        }
        texture.Apply();
        return Sprite.Create(texture, ShadowTexels);
    }
}
