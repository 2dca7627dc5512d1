/*
 * Adds the shapes of one weapon to a mesh that the caller owns and places. Draw picks the shapes
 * by kind: both swords go through Sword with different blade lengths, the bow goes to Bow, and the
 * rest are put together in the switch itself. As every weapon is laid out around its grip at the
 * origin, a caller needs only the hand's transform to place any of them.
 */
using System.Numerics;
using Siege.ArtKit.Core;

namespace Siege.ArtKit.Models;

/// <summary>Hand-held arms, drawn in hand space: the grip at the origin, the business end along +y
/// (the crossbow lies along +x, the bow's belly faces +x).</summary>
internal static class Weapons
{
    /// <summary>
    /// There is no default case, so None or a value outside the enum leaves the mesh as it was.
    /// </summary>
    public static void Draw(MeshBuilder m, WeaponKind kind)
    {
        switch (kind)
        {
            case WeaponKind.ShortSword:
                Sword(m, 0.5f);
                break;
            case WeaponKind.Sword:
                Sword(m, 0.78f);
                break;
            case WeaponKind.Pike:
                // The shaft runs from -1.0 to 2.3, exactly where the head begins. The collar from
                // 2.25 to 2.31 covers that joint.
                m.Prism(new Vector3(0, -1.0f, 0), 0.025f, 0.025f, 3.3f, 5, Palette.Wood);
                m.Prism(new Vector3(0, 2.3f, 0), 0.05f, 0, 0.3f, 4, Palette.SteelLight);
                m.Prism(new Vector3(0, 2.25f, 0), 0.035f, 0.035f, 0.06f, 5, Palette.SteelDark);
                m.Box(new Vector3(0, 2.1f, 0), new Vector3(0.015f, 0.22f, 0.08f), Palette.TeamFull, true);
                break;
            case WeaponKind.Pitchfork:
                m.Prism(new Vector3(0, -0.6f, 0), 0.022f, 0.022f, 1.7f, 5, Palette.WoodLight);
                m.Box(new Vector3(0, 1.12f, 0), new Vector3(0.03f, 0.03f, 0.26f), Palette.SteelDark);
                // Three tines at z = -0.12, 0 and 0.12, all within the crossbar's width of 0.26.
                for (var i = -1; i <= 1; i++)
                {
                    m.Prism(new Vector3(0, 1.12f, i * 0.12f), 0.015f, 0.004f, 0.3f, 4, Palette.Steel);
                }
                break;
            case WeaponKind.Club:
                // The club widens from 0.06 at the grip to 0.15 at y = 0.6, and the cap below
                // starts at 0.59 to cover its end.
                m.Frustum(new Vector3(0, -0.12f, 0), new Vector2(0.06f, 0.06f), new Vector2(0.15f, 0.15f), 0.72f, Palette.Wood);
                m.Box(new Vector3(0, 0.64f, 0), new Vector3(0.17f, 0.1f, 0.17f), Palette.WoodDark);
                break;
            case WeaponKind.SpikedClub:
                m.Frustum(new Vector3(0, -0.12f, 0), new Vector2(0.07f, 0.07f), new Vector2(0.17f, 0.17f), 0.76f, Palette.WoodDark);
                m.Box(new Vector3(0, 0.5f, 0), new Vector3(0.19f, 0.06f, 0.19f), Palette.SteelDark);
                for (var i = 0; i < 4; i++)
                {
                    var angle = i * 90f;
                    // The order matters: the spike is first tipped from +y to +x, then turned
                    // round the club, then lifted. Lifting first would swing the height round as
                    // well. The i % 2 term staggers the spikes between 0.42 and 0.52.
                    var place = Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateRotationY(angle * MathF.PI / 180)
                        * Matrix4x4.CreateTranslation(0, 0.42f + 0.1f * (i % 2), 0);
                    // Starts 0.07 out from the axis, about half the club's thickness at that
                    // height, so the base meets the wood.
                    m.With(place, s => s.Prism(new Vector3(0, 0.07f, 0), 0.03f, 0, 0.1f, 4, Palette.SteelLight));
                }
                break;
            case WeaponKind.Staff:
                m.Prism(new Vector3(0, -0.55f, 0), 0.028f, 0.022f, 1.75f, 5, Palette.WoodDark);
                m.Prism(new Vector3(0, 1.15f, 0), 0.05f, 0.06f, 0.06f, 6, Palette.Gold);
                // The ball's lowest point is 1.195, just inside the collar that ends at 1.21, so
                // it appears to rest there.
                m.Sphere(new Vector3(0, 1.28f, 0), new Vector3(0.085f), 3, 6, Palette.MagicLight);
                m.Box(new Vector3(0, 1.0f, 0.03f), new Vector3(0.015f, 0.2f, 0.06f), Palette.TeamFull, true);
                break;
            case WeaponKind.Bow:
                Bow(m);
                break;
            case WeaponKind.Crossbow:
                m.Box(new Vector3(0.18f, 0, 0), new Vector3(0.62f, 0.06f, 0.06f), Palette.Wood);
                m.Box(new Vector3(-0.08f, -0.06f, 0), new Vector3(0.12f, 0.12f, 0.05f), Palette.WoodDark);
                // Lays the bow across the stock along z; the base at minus half the length centres
                // it.
                m.With(new Vector3(0.46f, 0.02f, 0), new Vector3(-90, 0, 0), p =>
                    p.Prism(new Vector3(0, -0.32f, 0), 0.022f, 0.022f, 0.64f, 5, Palette.SteelDark));
                m.Box(new Vector3(0.3f, 0.035f, 0), new Vector3(0.32f, 0.01f, 0.01f), Palette.Cream);
                m.Box(new Vector3(0.3f, 0.05f, 0), new Vector3(0.3f, 0.02f, 0.02f), Palette.WoodLight);
                break;
        }
    }

    /// <summary>
    /// The parameter sets where the tapering tip starts, at blade + 0.02, and the point lies 0.1
    /// further on. A blade of 0.5 runs from 0.1 to 0.52 and ends at 0.62. It must be greater than
    /// 0.08, or the main section has no height.
    /// </summary>
    private static void Sword(MeshBuilder m, float blade)
    {
        m.Box(new Vector3(0, 0, 0), new Vector3(0.045f, 0.15f, 0.045f), Palette.WoodDark);
        m.Box(new Vector3(0, -0.09f, 0), new Vector3(0.06f, 0.05f, 0.06f), Palette.Gold);
        m.Box(new Vector3(0, 0.09f, 0), new Vector3(0.06f, 0.035f, 0.22f), Palette.Gold);
        m.Frustum(new Vector3(0, 0.1f, 0), new Vector2(0.025f, 0.085f), new Vector2(0.02f, 0.05f), blade - 0.08f, Palette.SteelLight);
        // Its base repeats the top size of the section below, 0.02 by 0.05, so the blade has no
        // step; change both together.
        m.Frustum(new Vector3(0, 0.02f + blade, 0), new Vector2(0.02f, 0.05f), new Vector2(0.01f, 0.005f), 0.1f, Palette.SteelLight);
    }

    /// <summary>A recurve stave in the x-y plane: grip at the origin, tips swept back to x = -0.14, string between them.</summary>
    private static void Bow(MeshBuilder m)
    {
        const int segments = 6;
        for (var side = -1; side <= 1; side += 2)
        {
            var previous = Vector3.Zero;
            for (var i = 1; i <= segments; i++)
            {
                var t = i / (float)segments;
                // The sweep grows with the square of t, so the stave is nearly straight at the
                // grip and bends most near the tips at (-0.14, ±0.62).
                var point = new Vector3(-0.14f * t * t, side * 0.62f * t, 0);
                var mid = (previous + point) / 2;
                var along = point - previous;
                // Turning +y by an angle about z gives (-sin, cos), hence -X and Y here. The first
                // upper piece leans about 2 degrees and the last about 22. Lower pieces come out
                // near 180, which looks the same for a box.
                var angle = MathF.Atan2(-along.X, along.Y) * 180 / MathF.PI;
                // The extra 0.01 makes neighbouring pieces overlap, covering the gaps that open at
                // the bends.
                m.With(mid, new Vector3(0, 0, angle), s => s.Box(Vector3.Zero, new Vector3(0.035f, along.Length() + 0.01f, 0.035f), Palette.WoodDark));
                previous = point;
            }
        }
        // 1.24 is twice the 0.62 reach of a limb, so the string ends at both tips.
        m.Box(new Vector3(-0.14f, 0, 0), new Vector3(0.008f, 1.24f, 0.008f), Palette.Cream);
        m.Box(Vector3.Zero, new Vector3(0.05f, 0.12f, 0.05f), Palette.TeamFull, true);
    }
}
