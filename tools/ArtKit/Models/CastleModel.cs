/*
 * Assembles the castle from named parts, each given a parent, a pivot and a method that fills its
 * mesh with boxes, prisms and sheets. The flag hangs from the pole and the pole from the keep, so
 * their pivots are offsets from the parent. The shared constants tie the parts together: the front
 * face, the gate opening and the walkway height are each used by several methods, so changing one
 * moves walls, deck and gate together. No randomness is used, and every build gives the same
 * shape.
 */
using System.Numerics;
using Siege.ArtKit.Core;
using Siege.Engine.Assets;

namespace Siege.ArtKit.Models;

/// <summary>
/// The wooden castle, facing +x (the enemy side). A log palisade runs along z at the front with a
/// gate in the middle and a tower at each end; behind it the wall-top walkway, a keep with the flag,
/// and lower side and back palisades. Parts: walls, wall_top, gate (hinged at its foot, falls
/// outward by turning about z), keep, flag_pole and flag (the cloth, pivot at the pole top).
/// </summary>
internal static class CastleModel
{
    /// <summary>Height of the walkway behind the front wall, where defenders and the leader stand.</summary>
    public const float WallTopHeight = 4.0f;

    /// <summary>x of the front wall's outer face; ladders lean against it.</summary>
    public const float FrontFaceX = 2.5f;

    /// <summary>
    /// Half the length of the front wall and deck along z; towers and side walls stand 0.9 further
    /// out.
    /// </summary>
    private const float HalfWidth = 6f;
    /// <summary>
    /// Sets which logs are cut short as well as the width of the door and lintel, so opening and
    /// door stay matched.
    /// </summary>
    private const float GateHalfWidth = 1.2f;
    private const float GateHeight = 2.8f;
    /// <summary>
    /// Logs are set 1.9 radii apart, 0.494 against a diameter of 0.52, so neighbours overlap
    /// slightly and leave no gaps.
    /// </summary>
    private const float LogRadius = 0.26f;

    public static ModelData Build()
    {
        return new ModelBuilder("Castle_Wood")
            .Part("walls", null, Vector3.Zero, Walls)
            .Part("wall_top", null, Vector3.Zero, WallTop)
            .Part("keep", null, new Vector3(-3f, 0, -1.5f), Keep)
            .Part("gate", null, new Vector3(FrontFaceX, 0, 0), Gate)
            .Part("flag_pole", "keep", new Vector3(0, 6.6f, 0), m =>
            {
                // The foot sits at 6.6, inside the keep roof that rises from 5.3 to 7.9, so the
                // join is hidden.
                m.Prism(Vector3.Zero, 0.07f, 0.05f, 3.2f, 6, Palette.WoodDark);
                m.Sphere(new Vector3(0, 3.25f, 0), new Vector3(0.1f), 2, 6, Palette.Gold);
            })
            .Part("flag", "flag_pole", new Vector3(0.05f, 3.1f, 0), Flag)
            .Build();
    }

    private static void Walls(MeshBuilder m)
    {
        // Set back by one radius so that the logs' outer side, not their centre, lies at
        // FrontFaceX.
        var centreX = FrontFaceX - LogRadius;
        for (var z = -HalfWidth; z <= HalfWidth + 0.01f; z += LogRadius * 1.9f)
        {
            var inGate = MathF.Abs(z) < GateHalfWidth;
            // Logs over the gate start at 3.05 and are 1.95 long, so they still reach the same 5.0
            // as full logs before the wobble.
            var bottom = inGate ? GateHeight + 0.25f : 0;
            Log(m, new Vector3(centreX, bottom, z), WallTopHeight + 1.0f - bottom, z);
        }
        // The lintel spans heights 2.77 to 3.07 and so covers the cut ends of the logs at 3.05.
        m.Box(new Vector3(centreX, GateHeight + 0.12f, 0), new Vector3(0.6f, 0.3f, GateHalfWidth * 2 + 0.4f), Palette.WoodDark);
        m.Box(new Vector3(centreX - 0.35f, 1.3f, 0), new Vector3(0.2f, 0.3f, HalfWidth * 2), Palette.WoodDark);
        Shields(m);
        foreach (var side in new[] { -1f, 1f })
        {
            Tower(m, new Vector3(FrontFaceX - 1.0f, 0, side * (HalfWidth + 0.9f)));
            // The side walls start just behind the tower, at x = 0.1, and run back to the rear
            // wall at -6.5.
            for (var x = FrontFaceX - 2.4f; x > -6.5f; x -= LogRadius * 1.9f)
            {
                Log(m, new Vector3(x, 0, side * (HalfWidth + 0.9f)), 2.6f, x);
            }
        }
        for (var z = -HalfWidth - 0.9f; z <= HalfWidth + 0.91f; z += LogRadius * 1.9f)
        {
            Log(m, new Vector3(-6.5f, 0, z), 2.6f, z);
        }
    }

    /// <summary>Team shields hung on the outside of the palisade, either side of the gate.</summary>
    private static void Shields(MeshBuilder m)
    {
        // Candidate places are -4.8, -2.4, 0, 2.4 and 4.8; the test below drops the one over the
        // gate, leaving four shields.
        for (var z = -HalfWidth + 1.2f; z < HalfWidth; z += 2.4f)
        {
            if (MathF.Abs(z) < GateHalfWidth + 0.3f)
            {
                continue;
            }
            // Turning by -90 degrees about z points the prism's upright axis along +x, so the
            // shield's flat face looks outward and its boss sits in front.
            m.With(new Vector3(FrontFaceX + 0.02f, WallTopHeight + 0.25f, z), new Vector3(0, 0, -90), s =>
            {
                s.Prism(Vector3.Zero, 0.4f, 0.4f, 0.06f, 8, Palette.TeamFull, true);
                s.Prism(new Vector3(0, 0.06f, 0), 0.1f, 0.06f, 0.05f, 6, Palette.Steel);
            });
        }
    }

    /// <summary>A sharpened palisade log; <paramref name="seed"/> varies its height a little so the line is not ruled.</summary>
    private static void Log(MeshBuilder m, Vector3 foot, float height, float seed)
    {
        // Callers pass the log's position along the wall as the seed, so the height shift, at most
        // 0.12 either way, is the same on each build. The tone uses another frequency so that
        // colour does not follow height.
        var wobble = 0.12f * MathF.Sin(seed * 7.3f);
        var tone = MathF.Sin(seed * 3.1f) > 0 ? Palette.Wood : Palette.WoodLight;
        m.Prism(foot, LogRadius, LogRadius * 0.95f, height + wobble, 6, tone);
        // The tip starts at the shifted top with the same radius, so no step shows, and narrows to
        // a point.
        m.Prism(foot + new Vector3(0, height + wobble, 0), LogRadius * 0.95f, 0, 0.45f, 6, Palette.WoodDark);
    }

    private static void Tower(MeshBuilder m, Vector3 foot)
    {
        const float half = 1.2f;
        const float top = 5.6f;
        foreach (var (x, z) in new[] { (-half, -half), (half, -half), (half, half), (-half, half) })
        {
            m.Box(foot + new Vector3(x, top / 2, z), new Vector3(0.3f, top, 0.3f), Palette.WoodDark);
        }
        for (var level = 0; level < 11; level++)
        {
            // Planks 0.46 high at 0.5 spacing leave 0.04 gaps; the eleventh ends at 5.48, just
            // below the 5.6 post tops.
            var y = 0.25f + level * 0.5f;
            var tone = level % 2 == 0 ? Palette.Wood : Palette.WoodLight;
            m.Box(foot + new Vector3(half, y, 0), new Vector3(0.1f, 0.46f, 2.3f), tone);
            m.Box(foot + new Vector3(-half, y, 0), new Vector3(0.1f, 0.46f, 2.3f), tone);
            m.Box(foot + new Vector3(0, y, half), new Vector3(2.3f, 0.46f, 0.1f), tone);
            m.Box(foot + new Vector3(0, y, -half), new Vector3(2.3f, 0.46f, 0.1f), tone);
        }
        m.Box(foot + new Vector3(0, top + 0.1f, 0), new Vector3(2.9f, 0.2f, 2.9f), Palette.WoodDark);
        // Stands 0.02 proud of the planks so that the two faces do not share a plane and flicker.
        m.Box(foot + new Vector3(half + 0.02f, 3.8f, 0), new Vector3(0.1f, 0.6f, 0.25f), Palette.Outline);
        // Four sides turned by an eighth of a circle line up with the square tower. The radius
        // reaches the corners, so 2.0 gives sides of about 2.83.
        m.Prism(foot + new Vector3(0, top + 0.2f, 0), 2.0f, 0, 2.2f, 4, Palette.TeamFull, true, MathF.PI / 4);
    }

    private static void WallTop(MeshBuilder m)
    {
        const float back = FrontFaceX - 2.3f;
        // One log diameter behind the front face, so the deck meets the inner side of the
        // palisade.
        const float front = FrontFaceX - 2 * LogRadius;
        // Centred half its thickness below WallTopHeight, so the surface that figures stand on is
        // exactly at that height.
        m.Box(new Vector3((back + front) / 2, WallTopHeight - 0.08f, 0), new Vector3(front - back, 0.16f, HalfWidth * 2), Palette.WoodLight);
        for (var z = -HalfWidth + 0.5f; z < HalfWidth; z += 2.2f)
        {
            // Posts stop at the underside of the deck, 3.84; the beam below braces each one
            // forward to the wall.
            m.Box(new Vector3(back + 0.15f, (WallTopHeight - 0.16f) / 2, z), new Vector3(0.22f, WallTopHeight - 0.16f, 0.22f), Palette.WoodDark);
            m.Beam(new Vector3(back + 0.15f, 0.8f, z), new Vector3(front - 0.1f, WallTopHeight - 0.3f, z), 0.14f, Palette.WoodDark);
        }
        for (var z = -HalfWidth; z < HalfWidth; z += 0.5f)
        {
            // Thin strips lying on the deck mark the plank joints without cutting the deck itself.
            m.Box(new Vector3((back + front) / 2, WallTopHeight + 0.005f, z + 0.25f), new Vector3(front - back - 0.05f, 0.01f, 0.04f), Palette.Wood);
        }
    }

    private static void Keep(MeshBuilder m)
    {
        m.Box(new Vector3(0, 0.5f, 0), new Vector3(4.6f, 1.0f, 4.6f), Palette.Stone);
        for (var level = 0; level < 8; level++)
        {
            var tone = level % 2 == 0 ? Palette.Wood : Palette.WoodLight;
            // Eight bands rise from the stone base at 1.0; the last ends at 4.99, just under the
            // slab that starts at 5.0.
            m.Box(new Vector3(0, 1.25f + level * 0.5f, 0), new Vector3(4.0f, 0.48f, 4.0f), tone);
        }
        m.Box(new Vector3(0, 5.15f, 0), new Vector3(4.6f, 0.3f, 4.6f), Palette.WoodDark);
        // Turned like the tower roofs; radius 3.4 gives sides of about 4.8, a small overhang past
        // the 4.6 slab.
        m.Prism(new Vector3(0, 5.3f, 0), 3.4f, 0, 2.6f, 4, Palette.TeamShade, true, MathF.PI / 4);
        m.Box(new Vector3(2.02f, 1.7f, 0), new Vector3(0.08f, 1.4f, 1.0f), Palette.WoodDark);
        foreach (var z in new[] { -1.1f, 1.1f })
        {
            m.Box(new Vector3(2.02f, 3.6f, z), new Vector3(0.08f, 0.6f, 0.4f), Palette.Outline);
        }
    }

    private static void Gate(MeshBuilder m)
    {
        // Coordinates are relative to the hinge at the foot of the front face, so the panel starts
        // at y = 0 and stays behind x = 0. Moving it off y = 0 would make it swing away from the
        // ground as it falls.
        m.Box(new Vector3(-0.15f, GateHeight / 2, 0), new Vector3(0.18f, GateHeight, GateHalfWidth * 2 - 0.05f), Palette.Wood);
        for (var i = 0; i < 6; i++)
        {
            // Spreads six battens evenly from -1.0 to 1.0, 0.4 apart.
            var z = -GateHalfWidth + 0.2f + i * (GateHalfWidth * 2 - 0.4f) / 5;
            m.Box(new Vector3(-0.05f, GateHeight / 2, z), new Vector3(0.04f, GateHeight - 0.1f, 0.06f), Palette.WoodDark);
        }
        foreach (var y in new[] { 0.5f, GateHeight - 0.5f })
        {
            // The straps reach slightly further out than the battens, so they show as lying across
            // them.
            m.Box(new Vector3(-0.04f, y, 0), new Vector3(0.06f, 0.18f, GateHalfWidth * 2 - 0.1f), Palette.SteelDark);
        }
        m.Prism(new Vector3(-0.02f, 1.4f, 0.35f), 0.08f, 0.08f, 0.05f, 6, Palette.Gold);
    }

    private static void Flag(MeshBuilder m)
    {
        const int columns = 5;
        const float length = 1.4f;
        const float height = 0.9f;
        for (var i = 0; i < columns; i++)
        {
            // Columns share these edge functions, so neighbours meet exactly. The ripple is 0 at
            // the first edge, which keeps the cloth on the pole.
            float X(int c) => length * c / columns;
            float Z(int c) => 0.1f * MathF.Sin(c * 1.6f);
            var a = new Vector3(X(i), 0, Z(i));
            var b = new Vector3(X(i + 1), 0, Z(i + 1));
            var c = new Vector3(X(i + 1), -height, Z(i + 1));
            var d = new Vector3(X(i), -height, Z(i));
            var tone = i % 2 == 0 ? Palette.TeamFull : Palette.TeamShade;
            // Each column is a four-cornered patch split into two triangles along the a to c
            // diagonal; both need the same tone, or the split would show.
            m.Sheet(a, b, c, tone, true);
            m.Sheet(a, c, d, tone, true);
        }
    }
}
