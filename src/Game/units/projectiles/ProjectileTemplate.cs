using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Battle;
using Vornak.Base;

namespace Siege.Game.Units;

/// <summary>
/// A projectile's scene object, built once per projectile type: its trigger sphere and kinematic body, the model
/// the flight turns along the movement, the trail streaming from it and the shadow it casts on the ground.
/// </summary>
public static class ProjectileTemplate
{
    // The shadow's picture lies this far above the ground, so the two never fight over the same depth.
    private const float ShadowLift = 0.02f;

    public static void Build(SceneObject root, GLOBALTYPE type)
    {
        root.AddComponent<ObjectGlobalInfo>().globalType = type;
        // what a physics proxy copies its collider and body from
        root.AddComponent<SphereCollider>().isTrigger = true;
        root.AddComponent<RigidBody>().isKinematic = true;
        var graphics = Graphics(root, type);
        Trail(graphics, type);
        var projectile = root.AddComponent<Projectile>();
        projectile.GraphicsTransform = graphics.transform;
        projectile.shadow = Shadow(root, type);
    }

    // A shaft along its local y, which the flight turns along the movement; the kit's model where there is one.
    private static SceneObject Graphics(SceneObject root, GLOBALTYPE type)
    {
        var graphics = new SceneObject("Graphics");
        graphics.transform.SetParent(root.transform, false);
        var model = SoldierModels.Model(type.ToString());
        if (model is { Parts.Count: > 0 })
        {
            graphics.AddComponent<MeshFilter>().sharedMesh = AlongY(ModelMeshes.Build(model.Parts[0]));
        }
        else
        {
            graphics.transform.localScale = new Vector3(0.3f, 0.3f, 0.3f);
            graphics.AddComponent<MeshFilter>().sharedMesh = Mesh.Cube(Look(type).Body);
        }
        graphics.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Siege/Lit")!) { name = type + "Model" };
        return graphics;
    }

    // The kit's missiles fly along +x; the flight's turn expects the shaft along y.
    private static Mesh AlongY(Mesh mesh)
    {
        var turn = Rotation.Euler(0f, 0f, 90f);
        mesh.vertices = [.. mesh.vertices.Select(v => Vector3.Transform(v, turn))];
        mesh.normals = [.. mesh.normals.Select(n => Vector3.Transform(n, turn))];
        mesh.RecalculateBounds();
        return mesh;
    }

    // The first child of the graphics, as the projectile looks for it; it starts idle until a flight starts it.
    private static void Trail(SceneObject graphics, GLOBALTYPE type)
    {
        var look = Look(type);
        var trail = new SceneObject("Trail");
        trail.transform.SetParent(graphics.transform, false);
        var renderer = trail.AddComponent<TrailRenderer>();
        renderer.emitting = false;
        renderer.time = look.TrailSeconds;
        renderer.minVertexDistance = 0.15f;
        // the oldest point comes first: the tail fades out and narrows
        renderer.colorGradient = Gradient.Between(new Color(look.Trail.r, look.Trail.g, look.Trail.b, 0f), look.Trail);
        renderer.startWidth = look.TrailWidth * 0.2f;
        renderer.endWidth = look.TrailWidth;
        renderer.blend = look.Glows ? BlendMode.Additive : BlendMode.Alpha;
    }

    private static Transform Shadow(SceneObject root, GLOBALTYPE type)
    {
        var shadow = new SceneObject("Shadow");
        shadow.transform.SetParent(root.transform, false);
        // the flight keeps the shadow's up along world forward, which lays this picture flat, lifted a little
        var picture = new SceneObject("Picture");
        picture.transform.SetParent(shadow.transform, false);
        picture.transform.localPosition = new Vector3(0f, 0f, -ShadowLift);
        picture.transform.localScale = Look(type).ShadowSize;
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.sprite = LevelPoolTemplates.ShadowSprite();
        renderer.enabled = false;
        return shadow.transform;
    }

    private readonly record struct Appearance(Color32 Body, Color Trail, float TrailWidth, float TrailSeconds, bool Glows, Vector3 ShadowSize);

    private static Appearance Look(GLOBALTYPE type) => type switch
    {
        GLOBALTYPE.Projectile_SmallFireball => new(new Color32(255, 140, 30, 255), new Color(1f, 0.55f, 0.15f, 0.9f), 0.28f, 0.35f, true, new Vector3(0.5f, 0.5f, 1f)),
        GLOBALTYPE.Projectile_LargeRock => new(new Color32(110, 110, 110, 255), new Color(0.55f, 0.5f, 0.45f, 0.35f), 0.3f, 0.25f, false, new Vector3(0.9f, 0.9f, 1f)),
        _ => new(new Color32(70, 45, 25, 255), new Color(1f, 1f, 1f, 0.45f), 0.05f, 0.25f, false, new Vector3(0.9f, 0.25f, 1f)),
    };
}
