/*
 * Turns a DragonSpec into a seven-part flyer whose body is the parent of the head, wings, tail and
 * legs. Build gives ModelBuilder one drawing callback per part, which runs at once on a fresh
 * MeshBuilder, so each mesh is drawn with its own pivot at the origin. The creature faces +x and
 * the draw methods work in unscaled units. The spec's scale is wrapped around them and also
 * multiplies the pivots, so the joints keep meeting at any size.
 */
using System.Numerics;
using Siege.ArtKit.Core;
using Siege.Engine.Assets;

namespace Siege.ArtKit.Models;

/// <summary>
/// Winged beasts: body (pivot at the chest), head, wing_l, wing_r (pivots at the shoulders, spread
/// along ∓z), tail, leg_l, leg_r. Wing membranes carry the team colour so a flyer's side reads from below.
/// </summary>
internal static class Dragon
{
    public static ModelData Build(string name, DragonSpec spec)
    {
        var k = spec.Scale;
        var scaled = Matrix4x4.CreateScale(k);
        // The scale sits outermost, so tilts and offsets inside a draw method stay in unscaled
        // units. Pivots are not part of the mesh and need their own factor k.
        Action<MeshBuilder> Scaled(Action<MeshBuilder> draw) => m => m.With(scaled, draw);
        return new ModelBuilder(name)
            .Part("body", null, new Vector3(0, 1.1f, 0) * k, Scaled(m => Body(m, spec)))
            .Part("head", "body", new Vector3(1.15f, 0.75f, 0) * k, Scaled(m => Head(m, spec)))
            .Part("wing_l", "body", new Vector3(0.1f, 0.38f, -0.3f) * k, Scaled(m => Wing(m, spec, -1)), new Vector3(-15, 0, 0))
            .Part("wing_r", "body", new Vector3(0.1f, 0.38f, 0.3f) * k, Scaled(m => Wing(m, spec, 1)), new Vector3(15, 0, 0))
            .Part("tail", "body", new Vector3(-0.7f, 0.0f, 0) * k, Scaled(m => Tail(m, spec)), new Vector3(0, 0, 10))
            .Part("leg_l", "body", new Vector3(0.15f, -0.3f, -0.28f) * k, Scaled(m => Leg(m, spec)))
            .Part("leg_r", "body", new Vector3(0.15f, -0.3f, 0.28f) * k, Scaled(m => Leg(m, spec)))
            .Build();
    }

    /// <summary>
    /// The neck leans 50 degrees forward from (0.6, 0.15), so its 0.8 length ends near (1.21,
    /// 0.66), close to the head pivot at (1.15, 0.75). Move one and the other must follow.
    /// </summary>
    private static void Body(MeshBuilder m, DragonSpec spec)
    {
        m.Sphere(Vector3.Zero, new Vector3(0.8f, 0.45f, 0.42f), 4, 8, spec.Hide);
        // Reaches down to y = -0.48 against -0.45 for the hide, but is smaller elsewhere, so its
        // colour shows only underneath.
        m.Sphere(new Vector3(0.05f, -0.12f, 0), new Vector3(0.7f, 0.36f, 0.36f), 4, 8, spec.Belly);
        // Neck: three tapering segments rising to the head.
        m.With(new Vector3(0.6f, 0.15f, 0), new Vector3(0, 0, -50), n =>
            n.Frustum(Vector3.Zero, new Vector2(0.36f, 0.34f), new Vector2(0.22f, 0.22f), 0.8f, spec.Hide));
        for (var i = 0; i < 4; i++)
        {
            var x = 0.45f - i * 0.3f;
            m.With(new Vector3(x, 0.42f - 0.02f * i, 0), new Vector3(0, 0, 20), s => s.Prism(Vector3.Zero, 0.08f, 0, 0.18f, 4, spec.HideDark));
        }
        // Saddle cloth and girth strap in the team colour.
        m.Frustum(new Vector3(0.05f, 0.36f, 0), new Vector2(0.5f, 0.6f), new Vector2(0.4f, 0.5f), 0.08f, Palette.TeamFull, true);
        // Drawn in plain dark wood without the team flag, unlike the cloth above it.
        m.Box(new Vector3(0.1f, 0.0f, 0), new Vector3(0.1f, 0.86f, 0.88f), Palette.WoodDark);
    }

    private static void Head(MeshBuilder m, DragonSpec spec)
    {
        m.Box(new Vector3(0.05f, 0.05f, 0), new Vector3(0.36f, 0.3f, 0.3f), spec.Hide);
        m.Frustum(new Vector3(0.2f, 0.0f, 0), new Vector2(0.24f, 0.26f), new Vector2(0.18f, 0.18f), 0.01f, spec.Hide);
        m.With(new Vector3(0.22f, -0.02f, 0), new Vector3(0, 0, -90), s =>
            s.Frustum(Vector3.Zero, new Vector2(0.22f, 0.24f), new Vector2(0.12f, 0.16f), 0.34f, spec.Hide));
        // Turned 5 degrees further than the upper snout, so the jaw hangs slightly open.
        m.With(new Vector3(0.22f, -0.1f, 0), new Vector3(0, 0, -95), s =>
            s.Frustum(Vector3.Zero, new Vector2(0.08f, 0.2f), new Vector2(0.05f, 0.12f), 0.3f, spec.Belly));
        m.Box(new Vector3(0.2f, 0.13f, 0.1f), new Vector3(0.05f, 0.05f, 0.05f), Palette.FireLight);
        m.Box(new Vector3(0.2f, 0.13f, -0.1f), new Vector3(0.05f, 0.05f, 0.05f), Palette.FireLight);
        m.With(new Vector3(-0.08f, 0.17f, 0.09f), new Vector3(30, 0, 60), h => h.Prism(Vector3.Zero, 0.05f, 0, 0.3f, 5, Palette.Cream));
        m.With(new Vector3(-0.08f, 0.17f, -0.09f), new Vector3(-30, 0, 60), h => h.Prism(Vector3.Zero, 0.05f, 0, 0.3f, 5, Palette.Cream));
    }

    /// <summary>A wing along side * z: a bony leading edge with fingers, membrane panels between them.</summary>
    private static void Wing(MeshBuilder m, DragonSpec spec, int side)
    {
        // Only z is multiplied by side. The mirrored wing needs no care with winding, because
        // Sheet emits both faces and the bones are solids that orient themselves.
        var span = 1.9f;
        var root = Vector3.Zero;
        var elbow = new Vector3(0.25f, 0.25f, side * span * 0.45f);
        var tip = new Vector3(-0.1f, 0.35f, side * span);
        Bone(m, root, elbow, 0.07f, spec.HideDark);
        Bone(m, elbow, tip, 0.05f, spec.HideDark);
        Vector3[] trailing = spec.ButterflyWings
            ? [new Vector3(-0.9f, 0.1f, side * span * 0.75f), new Vector3(-0.75f, -0.1f, side * span * 0.35f), new Vector3(-0.5f, -0.05f, side * 0.1f)]
            : [new Vector3(-0.75f, 0.15f, side * span * 0.8f), new Vector3(-0.85f, 0.05f, side * span * 0.45f), new Vector3(-0.6f, 0.0f, side * 0.12f)];
        // Four triangles fill the six-point outline from root to elbow, tip and the trailing
        // points, which must stay ordered from outermost to innermost. Full and shaded team colour
        // alternate so neighbouring panels stay distinct.
        m.Sheet(elbow, tip, trailing[0], Palette.TeamFull, true);
        m.Sheet(elbow, trailing[0], trailing[1], Palette.TeamShade, true);
        m.Sheet(root, elbow, trailing[1], Palette.TeamFull, true);
        m.Sheet(root, trailing[1], trailing[2], Palette.TeamShade, true);
        foreach (var point in trailing.Take(2))
        {
            Bone(m, elbow, point, 0.03f, spec.HideDark);
        }
        if (spec.ButterflyWings)
        {
            // Centre of the outermost panel, lifted 0.02; on the right wing that is about (-0.25,
            // 0.25, 1.39).
            var spot = (elbow + tip + trailing[0]) / 3 + new Vector3(0, 0.02f, 0);
            m.Sphere(spot, new Vector3(0.14f, 0.03f, 0.14f), 2, 6, Palette.FairyLight);
        }
    }

    private static void Tail(MeshBuilder m, DragonSpec spec)
    {
        // Turning 95 degrees points +y backwards and slightly down. The nested segment starts at
        // the first one's end, y = 0.8, and adds 15 degrees, so the tail curves to 110.
        m.With(Vector3.Zero, new Vector3(0, 0, 95), t =>
        {
            t.Frustum(Vector3.Zero, new Vector2(0.36f, 0.36f), new Vector2(0.16f, 0.16f), 0.8f, spec.Hide);
            t.With(new Vector3(0, 0.8f, 0), new Vector3(0, 0, 15), e =>
            {
                e.Frustum(Vector3.Zero, new Vector2(0.16f, 0.16f), new Vector2(0.05f, 0.05f), 0.7f, spec.Hide);
                e.With(new Vector3(0, 0.72f, 0), Vector3.Zero, f => f.Prism(Vector3.Zero, 0.14f, 0, 0.22f, 3, spec.HideDark));
            });
        });
    }

    private static void Leg(MeshBuilder m, DragonSpec spec)
    {
        // The leg is symmetric in z, so both sides share it. The pivot is 1.1 - 0.3 = 0.8 up and
        // the foot ends at -0.78, leaving it 0.02 above y = 0 before scaling.
        m.Box(new Vector3(0, -0.18f, 0), new Vector3(0.2f, 0.4f, 0.18f), spec.Hide);
        m.Box(new Vector3(0.04f, -0.52f, 0), new Vector3(0.14f, 0.36f, 0.14f), spec.Hide);
        m.Box(new Vector3(0.1f, -0.74f, 0), new Vector3(0.28f, 0.08f, 0.2f), spec.HideDark);
        for (var i = -1; i <= 1; i++)
        {
            m.With(new Vector3(0.24f, -0.76f, i * 0.07f), new Vector3(0, 0, -90), c => c.Prism(Vector3.Zero, 0.025f, 0, 0.08f, 4, Palette.Cream));
        }
    }

    /// <summary>
    /// Narrows to 60% along its length: a 0.07 bone ends 0.042 wide.
    /// </summary>
    private static void Bone(MeshBuilder m, Vector3 from, Vector3 to, float thickness, SkiaSharp.SKColor color) =>
        m.Beam(from, to, thickness, color, taper: 0.6f);
}
