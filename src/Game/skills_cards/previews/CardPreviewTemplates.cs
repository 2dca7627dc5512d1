/*
 * Supplies the drag preview for a card and registers the two previews that are built in code.
 * Register hands each builder to TemplateRegistry at module load, and For later asks ShellAssets
 * for a template by the same path constant. The builders create the component, its model objects
 * and the references that the component's Init reads later. Both share Cube for their tinted
 * meshes.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Rendering;
using Siege.Game.Shell;

namespace Siege.Game.SkillsCards;

/// <summary>
/// The drag previews built in code: a few figures for a summon, a flat ring for a ground spell. A card asset that
/// names its own preview keeps it; the rest take the one of their activation, or none.
/// </summary>
public static class CardPreviewTemplates
{
    public const string UnitPath = "Prefabs/CardPreviews/CardTargetingEffect_Unit";
    public const string AreaReticlePath = "Prefabs/CardPreviews/CardTargetingEffect_AreaReticle";
    private static readonly Color32 PreviewTint = new(120, 200, 255, 255);

    /// <summary>
    /// The switch binds tighter than ??, so the activation type is looked at only when the asset
    /// names no preview of its own.
    /// </summary>
    public static CardTargetingEffectBase? For(CardAsset asset) => asset.cardTargetingEffect ?? asset.activationType switch
    {
        CardActivationType.SummonUnit => Load(UnitPath),
        CardActivationType.TargetOnGround => Load(AreaReticlePath),
        _ => null,
    };

    /// <summary>
    /// Gives null both when there is no template and when its root lacks a preview component, so
    /// callers must accept a card without a preview.
    /// </summary>
    private static CardTargetingEffectBase? Load(string path) => ShellAssets.LoadTemplate(path)?.GetComponent<CardTargetingEffectBase>();

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Registering code-built templates must precede any load, whichever host or test comes first.")]
    internal static void Register()
    {
        // The key carries the template extension while Load passes the bare path; both start from
        // the same constant, so a path is changed in one place.
        TemplateRegistry.Register(UnitPath + ResLoadBase.TemplateExtension, BuildUnit);
        TemplateRegistry.Register(AreaReticlePath + ResLoadBase.TemplateExtension, BuildAreaReticle);
    }

    private static void BuildUnit(SceneObject root)
    {
        // Must come before Cube, which takes the result of Shader.Find as not null.
        GameShaders.EnsureRegistered();
        var preview = root.AddComponent<CardTargetingEffect_Unit>();
        var model = SceneObject.CreateTemplate("Preview", root.transform);
        preview.previewObject = model.transform;
        for (var i = 0; i < 4; i++)
        {
            var figure = Cube(model.transform, "Figure" + i);
            // The remainder picks the column and the integer quotient the row, giving a two by two
            // square around the root: i = 2 lands at x = -0.6, z = 0.6.
            figure.transform.localPosition = new Vector3((i % 2 - 0.5f) * 1.2f, 0.6f, (i / 2 - 0.5f) * 1.2f);
            figure.transform.localScale = new Vector3(0.5f, 1.2f, 0.5f);
        }
    }

    private static void BuildAreaReticle(SceneObject root)
    {
        GameShaders.EnsureRegistered();
        var reticle = root.AddComponent<CardTargetingEffect_AreaReticle>();
        var scale = SceneObject.CreateTemplate("Scale", root.transform);
        // Turned a quarter about X so that local X and Y lie along the ground, the two axes
        // CardTargetingEffect_AreaReticle scales by the radius.
        scale.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        reticle.scaleTransform = scale.transform;
        var ring = Cube(scale.transform, "Ring");
        // The factor 2 turns a radius into a diameter: a radius of 3 scales the ring to 6 by 6,
        // while the thickness stays 0.05 because Init leaves Z at 1.
        ring.transform.localScale = new Vector3(2f, 2f, 0.05f);
        reticle.previewObject = scale.transform;
    }

    private static SceneObject Cube(Transform parent, string name)
    {
        var cube = SceneObject.CreateTemplate(name, parent);
        cube.AddComponent<MeshFilter>().sharedMesh = Mesh.Cube(PreviewTint);
        cube.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Siege/Lit")!) { name = "CardPreview" };
        return cube;
    }
}
