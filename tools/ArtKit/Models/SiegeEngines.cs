/*
 * Builds four siege machines as trees of named parts, so that pieces can be turned separately.
 * Each public method starts a ModelBuilder with the root part "body", adds parts that name their
 * parent and a pivot in the parent's space, and ends with Build. Shapes inside a callback are
 * measured from that part's pivot. A parent must be added before its children, because
 * ModelPainter looks up the parent's matrix while it walks the parts in order. Carriage, AddWheels
 * and Wheel hold the shared running gear.
 */
using System.Numerics;
using Siege.ArtKit.Core;
using Siege.Engine.Assets;

namespace Siege.ArtKit.Models;

/// <summary>
/// Wooden war machines facing +x. Moving pieces are their own parts: wheels (pivot at the axle, roll
/// about z), the throwing arm (pivot at its axle), the tower's ramp (hinge at its foot) and so on.
/// Each carries a team banner or panel.
/// </summary>
internal static class SiegeEngines
{
    /// <summary>Top of the tower's deck; matches the castle's wall-top walkway so the ramp lands on it.</summary>
    public const float TowerDeckHeight = CastleModel.WallTopHeight;

    public static ModelData SiegeTower()
    {
        const float half = 1.2f;
        var model = new ModelBuilder("Unit_Siege_Tower").Part("body", null, Vector3.Zero, m =>
        {
            // The corner posts are centred at 2.7 and 5.0 tall, so they run from y = 0.2 to 5.2.
            foreach (var (x, z) in new[] { (-half, -half), (half, -half), (half, half), (-half, half) })
            {
                m.Box(new Vector3(x, 2.7f, z), new Vector3(0.22f, 5.0f, 0.22f), Palette.WoodDark);
            }
            m.Box(new Vector3(0, 0.45f, 0), new Vector3(2.7f, 0.2f, 2.7f), Palette.WoodDark);
            for (var level = 0; level < 9; level++)
            {
                // Planks are 0.46 high at a spacing of 0.5, leaving gaps of 0.04. The nine levels
                // run from 0.75 to 4.75.
                var y = 0.75f + level * 0.5f;
                var tone = level % 2 == 0 ? Palette.Wood : Palette.WoodLight;
                m.Box(new Vector3(-half, y, 0), new Vector3(0.08f, 0.46f, 2.3f), tone);
                m.Box(new Vector3(0, y, -half), new Vector3(2.3f, 0.46f, 0.08f), tone);
                m.Box(new Vector3(0, y, half), new Vector3(2.3f, 0.46f, 0.08f), tone);
                // The front gets only levels 0 to 6. The last plank there ends at 3.75 + 0.23 =
                // 3.98, and the +x side stays open above it.
                if (level < 7)
                {
                    m.Box(new Vector3(half, y, 0), new Vector3(0.08f, 0.46f, 2.3f), tone);
                }
            }
            // Lowered by half its thickness, so the walking surface lies exactly at
            // TowerDeckHeight, level with the ramp's hinge.
            m.Box(new Vector3(0, TowerDeckHeight - 0.05f, 0), new Vector3(2.6f, 0.1f, 2.6f), Palette.WoodLight);
            // Team hides hung on the sides against fire arrows.
            m.Box(new Vector3(0, 2.2f, half + 0.06f), new Vector3(1.6f, 1.8f, 0.04f), Palette.TeamFull, true);
            // The 0.06 offset puts the back of the hide at 1.24 from the middle, exactly on the
            // outer face of the planks. At 1.6 wide it also fits between the corner posts.
            m.Box(new Vector3(0, 2.2f, -half - 0.06f), new Vector3(1.6f, 1.8f, 0.04f), Palette.TeamFull, true);
            m.Box(new Vector3(-half, 5.6f, 0), new Vector3(0.08f, 1.4f, 0.08f), Palette.WoodDark);
            // The pennant's point lies towards -x, so it trails behind a machine that faces +x.
            m.Sheet(new Vector3(-half, 6.25f, 0), new Vector3(-half, 5.65f, 0), new Vector3(-half - 0.9f, 5.95f, 0), Palette.TeamFull, true);
        });
        foreach (var (name, x, z) in new[] { ("wheel_fl", 0.9f, 1.45f), ("wheel_fr", 0.9f, -1.45f), ("wheel_bl", -0.9f, 1.45f), ("wheel_br", -0.9f, -1.45f) })
        {
            // The pivot height equals the radius, so the wheel just touches y = 0; change both
            // together. At z = ±1.45 and 0.16 wide, the wheels clear the floor frame, which ends
            // at 1.35.
            model.Part(name, "body", new Vector3(x, 0.42f, z), m => Wheel(m, 0.42f, 0.16f));
        }
        // Modelled upright, 1.8 tall from the hinge. A turn of -90 about z lays it out towards +x,
        // and its x = 0 face then becomes the top, level with the deck.
        model.Part("ramp", "body", new Vector3(half + 0.05f, TowerDeckHeight, 0), m =>
        {
            m.Box(new Vector3(0.05f, 0.9f, 0), new Vector3(0.1f, 1.8f, 2.2f), Palette.Wood);
            for (var i = 0; i < 5; i++)
            {
                m.Box(new Vector3(0.12f, 0.2f + i * 0.38f, 0), new Vector3(0.05f, 0.08f, 2.2f), Palette.WoodDark);
            }
        });
        return model.Build();
    }

    public static ModelData Catapult()
    {
        var model = new ModelBuilder("Unit_Catapult").Part("body", null, Vector3.Zero, m =>
        {
            // The width of 1.3 goes with the 0.65 fixed in AddWheels, which is half of it.
            Carriage(m, 2.4f, 1.3f);
            foreach (var z in new[] { -0.55f, 0.55f })
            {
                // Each side is an A-frame whose two beams meet at (0.3, 1.7), where the crossbar
                // below joins both sides.
                m.Beam(new Vector3(-0.5f, 0.75f, z), new Vector3(0.3f, 1.7f, z), 0.16f, Palette.WoodDark);
                m.Beam(new Vector3(0.9f, 0.75f, z), new Vector3(0.3f, 1.7f, z), 0.16f, Palette.WoodDark);
            }
            m.Box(new Vector3(0.3f, 1.72f, 0), new Vector3(0.2f, 0.2f, 1.3f), Palette.Wood);
            m.Box(new Vector3(0.3f, 1.95f, 0), new Vector3(0.25f, 0.25f, 0.5f), Palette.Cream);
            // A prism grows along +y from its base, so a turn of 90 about x lays it along z.
            // Starting at minus half the length centres it: -0.6 to 0.6 here. The other axles are
            // made the same way.
            m.With(new Vector3(-0.9f, 0.92f, 0), new Vector3(90, 0, 0), a => a.Prism(new Vector3(0, -0.6f, 0), 0.09f, 0.09f, 1.2f, 6, Palette.Wood));
            m.Box(new Vector3(0.2f, 0.95f, 0.72f), new Vector3(0.9f, 0.45f, 0.04f), Palette.TeamFull, true);
            m.Box(new Vector3(0.2f, 0.95f, -0.72f), new Vector3(0.9f, 0.45f, 0.04f), Palette.TeamFull, true);
        });
        AddWheels(model, 0.85f, 0.5f, 0.2f);
        // The beam runs back from the pivot, so a negative turn about z throws: at -90 its tip
        // moves from (-2, 0.25) to (0.25, 2). Bucket and stone belong to this part and swing with
        // it.
        model.Part("arm", "body", new Vector3(0.6f, 0.95f, 0), m =>
        {
            m.Beam(Vector3.Zero, new Vector3(-2.0f, 0.25f, 0), 0.16f, Palette.WoodLight, taper: 0.8f);
            m.Prism(new Vector3(-2.05f, 0.2f, 0), 0.28f, 0.36f, 0.22f, 8, Palette.WoodDark);
            // The stone reaches down to 0.26, inside the bucket, which spans 0.2 to 0.42.
            m.Sphere(new Vector3(-2.05f, 0.48f, 0), new Vector3(0.22f), 3, 6, Palette.Stone);
            m.With(new Vector3(0, 0, 0), new Vector3(90, 0, 0), a => a.Prism(new Vector3(0, -0.5f, 0), 0.1f, 0.1f, 1.0f, 6, Palette.SteelDark));
        });
        return model.Build();
    }

    public static ModelData Trebuchet()
    {
        // Height shared by the tops of the legs, the shaft and the arm's pivot, which must agree
        // for the arm to turn in its bearing.
        const float axle = 3.6f;
        var model = new ModelBuilder("Unit_Trebuchet").Part("body", null, Vector3.Zero, m =>
        {
            foreach (var z in new[] { -0.8f, 0.8f })
            {
                m.Box(new Vector3(0, 0.15f, z), new Vector3(4.4f, 0.3f, 0.3f), Palette.WoodDark);
                // The legs lean inwards as they rise, from z = ±0.8 at the foot to ±0.56 at the
                // axle. The brace at height 1.6 uses 0.85 of z, which is 0.68 and close to the
                // legs' 0.71 there.
                m.Beam(new Vector3(-1.4f, 0.3f, z), new Vector3(0, axle, z * 0.7f), 0.22f, Palette.Wood);
                m.Beam(new Vector3(1.4f, 0.3f, z), new Vector3(0, axle, z * 0.7f), 0.22f, Palette.Wood);
                m.Box(new Vector3(0, 1.6f, z * 0.85f), new Vector3(2.2f, 0.16f, 0.16f), Palette.WoodLight);
            }
            foreach (var x in new[] { -1.9f, 1.9f })
            {
                m.Box(new Vector3(x, 0.3f, 0), new Vector3(0.26f, 0.26f, 1.9f), Palette.Wood);
            }
            m.With(new Vector3(0, axle, 0), new Vector3(90, 0, 0), a => a.Prism(new Vector3(0, -0.75f, 0), 0.12f, 0.12f, 1.5f, 6, Palette.SteelDark));
            m.Box(new Vector3(0.6f, 2.3f, 0.95f), new Vector3(1.1f, 0.9f, 0.04f), Palette.TeamFull, true);
            m.Box(new Vector3(0.6f, 2.3f, -0.95f), new Vector3(1.1f, 0.9f, 0.04f), Palette.TeamFull, true);
        });
        // Rest pose: long arm down behind, counterweight raised in front.
        model.Part("arm", "body", new Vector3(0, axle, 0), m =>
        {
            // The pivot splits the beam into 1.0 in front and 4.4 behind. The rest turn of 35
            // about z drops the long end by 4.4 * sin 35 = 2.52, to a height of about 1.08, and
            // lifts the short end to about 4.17.
            m.Beam(new Vector3(1.0f, 0, 0), new Vector3(-4.4f, 0, 0), 0.2f, Palette.WoodLight, taper: 0.6f);
        }, new Vector3(0, 0, 35));
        // Hangs from the short end as a child of the arm. Its turn of -35 cancels the arm's 35, so
        // it is plumb at rest; change the two together. Turning the arm alone tilts it.
        model.Part("counterweight", "arm", new Vector3(1.0f, 0, 0), m =>
        {
            m.Beam(Vector3.Zero, new Vector3(0, -0.6f, 0), 0.06f, Palette.SteelDark);
            m.Box(new Vector3(0, -1.0f, 0), new Vector3(0.9f, 0.8f, 0.9f), Palette.WoodDark);
            // Slightly wider than the box it goes round, so the band shows on all four sides.
            m.Box(new Vector3(0, -1.0f, 0), new Vector3(0.95f, 0.2f, 0.95f), Palette.SteelDark);
        }, new Vector3(0, 0, -35));
        // Also turned back by -35 to hang straight from the long end. The pouch reaches 0.99 below
        // that end, which rests at about 1.08, so it clears the ground by roughly 0.09.
        model.Part("sling", "arm", new Vector3(-4.4f, 0, 0), m =>
        {
            m.Beam(Vector3.Zero, new Vector3(0.5f, -0.9f, 0.1f), 0.025f, Palette.Cream);
            m.Beam(Vector3.Zero, new Vector3(0.5f, -0.9f, -0.1f), 0.025f, Palette.Cream);
            m.Box(new Vector3(0.5f, -0.95f, 0), new Vector3(0.3f, 0.08f, 0.3f), Palette.WoodDark);
        }, new Vector3(0, 0, -35));
        return model.Build();
    }

    public static ModelData Ballista()
    {
        var model = new ModelBuilder("Unit_Ballista").Part("body", null, Vector3.Zero, m =>
        {
            m.Box(new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.2f, 0.9f), Palette.WoodDark);
            m.Box(new Vector3(0, 0.85f, 0), new Vector3(0.25f, 0.7f, 0.25f), Palette.Wood);
            m.With(new Vector3(0, 0.42f, 0), new Vector3(90, 0, 0), a => a.Prism(new Vector3(0, -0.6f, 0), 0.06f, 0.06f, 1.2f, 6, Palette.SteelDark));
            // With just one pair of wheels the frame needs a third support; this trail slopes down
            // behind it to y = 0.05.
            m.Beam(new Vector3(-0.75f, 0.45f, 0), new Vector3(-1.4f, 0.05f, 0), 0.12f, Palette.WoodDark);
            m.Box(new Vector3(0.1f, 0.56f, 0.46f), new Vector3(0.7f, 0.2f, 0.03f), Palette.TeamFull, true);
            m.Box(new Vector3(0.1f, 0.56f, -0.46f), new Vector3(0.7f, 0.2f, 0.03f), Palette.TeamFull, true);
        });
        model.Part("wheel_l", "body", new Vector3(0.2f, 0.42f, -0.6f), m => Wheel(m, 0.42f, 0.12f));
        model.Part("wheel_r", "body", new Vector3(0.2f, 0.42f, 0.6f), m => Wheel(m, 0.42f, 0.12f));
        // Holds the stock, bow, string and bolt, so turning this one part aims them together. The
        // stock's underside at 1.18 sinks 0.02 into the post, whose top is at 1.2.
        model.Part("turret", "body", new Vector3(0, 1.25f, 0), m =>
        {
            m.Box(new Vector3(0.2f, 0, 0), new Vector3(1.9f, 0.14f, 0.2f), Palette.Wood);
            m.Box(new Vector3(0.75f, 0, 0), new Vector3(0.22f, 0.3f, 0.3f), Palette.WoodDark);
            foreach (var side in new[] { -1f, 1f })
            {
                // Multiplying z by side mirrors one limb and its half of the string. The limbs
                // sweep back from x = 0.75 to 0.55, and both string halves meet at x = -0.45, the
                // drawn position.
                m.Beam(new Vector3(0.75f, 0.02f, side * 0.14f), new Vector3(0.55f, 0.02f, side * 1.05f), 0.09f, Palette.WoodDark, taper: 0.6f);
                m.Beam(new Vector3(0.55f, 0.02f, side * 1.05f), new Vector3(-0.45f, 0.06f, 0), 0.015f, Palette.Cream);
            }
            m.Beam(new Vector3(-0.55f, 0.12f, 0), new Vector3(1.05f, 0.12f, 0), 0.05f, Palette.WoodLight);
            // Starts where the bolt's shaft ends, and the small taper brings it almost to a point.
            m.Beam(new Vector3(1.05f, 0.12f, 0), new Vector3(1.3f, 0.12f, 0), 0.07f, Palette.SteelLight, taper: 0.05f);
            m.Box(new Vector3(-0.7f, -0.1f, 0), new Vector3(0.1f, 0.1f, 0.5f), Palette.SteelDark);
        });
        return model.Build();
    }

    /// <summary>
    /// Adds the frame to the mesh of the calling part: two rails along x, and cross members
    /// reaching from the middle of one rail to the middle of the other.
    /// </summary>
    private static void Carriage(MeshBuilder m, float length, float width)
    {
        foreach (var z in new[] { -width / 2, width / 2 })
        {
            m.Box(new Vector3(0, 0.7f, z), new Vector3(length, 0.18f, 0.18f), Palette.WoodDark);
        }
        // The outer members are set in by 0.15 so the rails stick out past them; a length of 2.4
        // puts them at ±1.05.
        foreach (var x in new[] { -length / 2 + 0.15f, 0.0f, length / 2 - 0.15f })
        {
            m.Box(new Vector3(x, 0.7f, 0), new Vector3(0.16f, 0.14f, width), Palette.Wood);
        }
    }

    /// <summary>
    /// Adds four wheels as children of "body", which must already exist. Here z is not a position:
    /// half of it is added to 0.65, so 0.2 gives pivots at z = ±0.75. Using the radius as the pivot
    /// height stands the wheels on y = 0.
    /// </summary>
    private static void AddWheels(ModelBuilder model, float x, float radius, float z)
    {
        model.Part("wheel_fl", "body", new Vector3(x, radius, 0.65f + z / 2), m => Wheel(m, radius, 0.14f));
        model.Part("wheel_fr", "body", new Vector3(x, radius, -0.65f - z / 2), m => Wheel(m, radius, 0.14f));
        model.Part("wheel_bl", "body", new Vector3(-x, radius, 0.65f + z / 2), m => Wheel(m, radius, 0.14f));
        model.Part("wheel_br", "body", new Vector3(-x, radius, -0.65f - z / 2), m => Wheel(m, radius, 0.14f));
    }

    /// <summary>A spoked wheel around the z axis, centred on the pivot.</summary>
    private static void Wheel(MeshBuilder m, float radius, float width)
    {
        m.With(Vector3.Zero, new Vector3(90, 0, 0), w =>
        {
            w.Prism(new Vector3(0, -width / 2, 0), radius, radius, width, 10, Palette.Wood, startAngle: 0.31f);
            // The hub is 0.01 longer than the wheel at each end, so its caps stand clear of the
            // wheel's faces instead of lying in the same plane.
            w.Prism(new Vector3(0, -width / 2 - 0.01f, 0), radius * 0.35f, radius * 0.35f, width + 0.02f, 6, Palette.SteelDark);
        });
        var rim = Palette.Mix(Palette.WoodDark, Palette.Outline, 0.4f);
        // Each bar crosses the full diameter, so four bars at 0, 45, 90 and 135 degrees look like
        // eight spokes.
        for (var i = 0; i < 4; i++)
        {
            var angle = i * MathF.PI / 4;
            // The factor 0.95 keeps the bar ends just inside the rim.
            var d = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * radius * 0.95f;
            m.Beam(-d + new Vector3(0, 0, width / 2 + 0.01f), d + new Vector3(0, 0, width / 2 + 0.01f), 0.05f, rim);
        }
    }
}
