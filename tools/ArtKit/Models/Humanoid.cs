/*
 * Assembles a jointed soldier from a HumanoidSpec, with the limbs and head hanging from the body
 * and the weapon and shield hanging from an arm. Build works out the scale, asks Stance for the
 * rest angles, then adds parts parents first. Each draw method works in unscaled units around its
 * part's pivot, so numbers in different methods must agree: the hand with the weapon pivot, the
 * boots with the hip height. Clothing is layered by making outer pieces slightly larger than those
 * beneath.
 */
using System.Numerics;
using Siege.ArtKit.Core;
using Siege.Engine.Assets;
using SkiaSharp;

namespace Siege.ArtKit.Models;

/// <summary>
/// Builds a soldier from a <see cref="HumanoidSpec"/>: body (pivot at the hips), head, arm_l, arm_r,
/// leg_l, leg_r, weapon (in the hand) and shield. At scale 1 it stands 1.8 m, faces +x, right side +z.
/// The arms rest bent forward so a pose animator starts from a ready stance.
/// </summary>
internal static class Humanoid
{
    public static ModelData Build(string name, HumanoidSpec spec)
    {
        // Bulk widens x and z but not y. The plain ogre, with Height 1.5 and Bulk 1.45, gets 2.175
        // sideways and 1.5 upwards.
        var scale = new Vector3(spec.Height * spec.Bulk, spec.Height, spec.Height * spec.Bulk);
        var scaled = Matrix4x4.CreateScale(scale);
        // Inner tilts happen before this uneven scale and are stretched by it. The parts' rest
        // angles are stored apart from the mesh, so the arms swing without distortion.
        Action<MeshBuilder> Scaled(Action<MeshBuilder> draw) => m => m.With(scaled, draw);
        // Armour takes precedence over Shirt here and in Body, so sleeves and chest always match.
        var sleeve = spec.Armour ? Palette.Steel : spec.Shirt;
        var weaponArm = spec.Weapon == WeaponKind.Bow ? "arm_l" : "arm_r";
        // Three floats in the order right, left, weapon; swapping two would still compile. The
        // weapon's angle adds to its arm's: a bow gets 70 - 70 = 0 and stays upright, a sword 40 -
        // 70 = -30 and tips forward.
        var (armR, armL, weaponTilt) = Stance(spec.Weapon);

        var model = new ModelBuilder(name)
            .Part("body", null, new Vector3(0, 0.92f, 0) * scale, Scaled(m => Body(m, spec)))
            .Part("head", "body", new Vector3(0, 0.66f, 0) * scale, Scaled(m => Head(m, spec)))
            .Part("arm_l", "body", new Vector3(0, 0.58f, -0.27f) * scale, Scaled(m => Arm(m, sleeve, spec.Skin)), new Vector3(0, 0, armL))
            .Part("arm_r", "body", new Vector3(0, 0.58f, 0.27f) * scale, Scaled(m => Arm(m, sleeve, spec.Skin)), new Vector3(0, 0, armR))
            .Part("leg_l", "body", new Vector3(0, 0.02f, -0.1f) * scale, Scaled(m => Leg(m, spec)))
            .Part("leg_r", "body", new Vector3(0, 0.02f, 0.1f) * scale, Scaled(m => Leg(m, spec)));
        // Without a weapon the part is absent from the model, not present with an empty mesh; the
        // shield works the same way.
        if (spec.Weapon != WeaponKind.None)
        {
            // The pivot at y = -0.6 is the centre of the hand box drawn by Arm.
            model.Part("weapon", weaponArm, new Vector3(0, -0.6f, 0) * scale, Scaled(m => Weapons.Draw(m, spec.Weapon)),
                new Vector3(0, 0, weaponTilt));
        }
        if (spec.Shield != ShieldKind.None)
        {
            // Sits at mid-forearm and 0.08 outwards, clear of the forearm's half-depth of about
            // 0.053.
            model.Part("shield", "arm_l", new Vector3(0, -0.42f, -0.08f) * scale, Scaled(m => Shield(m, spec.Shield)));
        }
        return model.Build();
    }

    /// <summary>Rest angles (degrees about z) of the right and left arm and of the weapon in its hand.</summary>
    private static (float Right, float Left, float Weapon) Stance(WeaponKind weapon) => weapon switch
    {
        WeaponKind.Bow => (20, 70, -70),
        WeaponKind.Crossbow => (70, 60, -70),
        WeaponKind.Pike => (30, 20, -30),
        WeaponKind.Pitchfork => (45, 35, -75),
        WeaponKind.Staff => (35, 15, -35),
        WeaponKind.Club or WeaponKind.SpikedClub => (40, 20, -95),
        _ => (40, 35, -70),
    };

    private static void Body(MeshBuilder m, HumanoidSpec spec)
    {
        var chest = spec.Armour ? Palette.Steel : spec.Shirt;
        m.Box(new Vector3(0, 0.06f, 0), new Vector3(0.22f, 0.16f, 0.36f), spec.Trousers);
        m.Frustum(new Vector3(0, 0.12f, 0), new Vector2(0.22f, 0.34f), new Vector2(0.26f, 0.46f), 0.5f, chest);
        m.Box(new Vector3(0, 0.64f, 0), new Vector3(0.1f, 0.06f, 0.1f), spec.Skin);
        // Turning the tabard off moves the team colour to the belt. Headgear colours depend only
        // on the kind of headgear, and a cap, straw hat or horned helmet has no team colour.
        var teamBelt = !spec.Tabard;
        m.Box(new Vector3(0, 0.15f, 0), new Vector3(0.25f, 0.06f, 0.385f), teamBelt ? Palette.TeamShade : Palette.WoodDark, teamBelt);
        if (spec.Tabard)
        {
            // The front and back panels reach x = 0.14 either way, past the chest's widest 0.13,
            // and cover the middle of the belt.
            m.Box(new Vector3(0.125f, 0.34f, 0), new Vector3(0.03f, 0.46f, 0.26f), Palette.TeamFull, true);
            m.Box(new Vector3(-0.125f, 0.34f, 0), new Vector3(0.03f, 0.46f, 0.26f), Palette.TeamFull, true);
            m.Box(new Vector3(0.14f, 0.34f, 0), new Vector3(0.01f, 0.2f, 0.06f), Palette.Gold);
        }
        if (spec.Armour)
        {
            m.Frustum(new Vector3(0, 0.5f, 0.25f), new Vector2(0.24f, 0.12f), new Vector2(0.18f, 0.08f), 0.12f, Palette.SteelLight);
            m.Frustum(new Vector3(0, 0.5f, -0.25f), new Vector2(0.24f, 0.12f), new Vector2(0.18f, 0.08f), 0.12f, Palette.SteelLight);
        }
        if (spec.Robe)
        {
            // The hem at -0.86 is 0.06 above the ground, as the body pivot is at 0.92. The skirt
            // belongs to the body, so the legs move inside it.
            m.Frustum(new Vector3(0, -0.86f, 0), new Vector2(0.5f, 0.62f), new Vector2(0.26f, 0.38f), 1.02f, Palette.TeamShade, true);
            // Slightly larger than the chest in both directions, so the shirt stays hidden
            // beneath.
            m.Frustum(new Vector3(0, 0.12f, 0), new Vector2(0.235f, 0.355f), new Vector2(0.27f, 0.47f), 0.5f, Palette.TeamFull, true);
            m.Box(new Vector3(0, 0.15f, 0), new Vector3(0.28f, 0.06f, 0.4f), Palette.Gold);
        }
        if (spec.Quiver)
        {
            m.With(new Vector3(-0.17f, 0.38f, 0.06f), new Vector3(0, 0, -15), q =>
            {
                q.Prism(new Vector3(0, -0.2f, 0), 0.07f, 0.07f, 0.42f, 6, Palette.Wood);
                // Three shafts start 0.01 below the quiver's rim at y = 0.22 and show 0.09 above
                // it.
                for (var i = -1; i <= 1; i++)
                {
                    q.Box(new Vector3(0, 0.26f, i * 0.035f), new Vector3(0.02f, 0.1f, 0.02f), Palette.Cream);
                }
            });
        }
    }

    private static void Head(MeshBuilder m, HumanoidSpec spec)
    {
        m.Box(new Vector3(0.01f, 0.15f, 0), new Vector3(0.24f, 0.26f, 0.24f), spec.Skin);
        // The eyes stand 0.005 proud of the face, whose front is at x = 0.13.
        m.Box(new Vector3(0.125f, 0.17f, 0.055f), new Vector3(0.02f, 0.035f, 0.035f), Palette.Outline);
        m.Box(new Vector3(0.125f, 0.17f, -0.055f), new Vector3(0.02f, 0.035f, 0.035f), Palette.Outline);
        m.Box(new Vector3(0.14f, 0.12f, 0), new Vector3(0.05f, 0.05f, 0.045f), Palette.Mix(spec.Skin, Palette.SkinDark, 0.6f));
        if (spec.Beard)
        {
            m.Frustum(new Vector3(0.1f, -0.06f, 0), new Vector2(0.06f, 0.1f), new Vector2(0.1f, 0.24f), 0.16f, Palette.StoneLight);
        }
        Headwear(m, spec.Headgear);
    }

    private static void Headwear(MeshBuilder m, Headgear headgear)
    {
        switch (headgear)
        {
            case Headgear.Cap:
                m.Frustum(new Vector3(0, 0.27f, 0), new Vector2(0.27f, 0.27f), new Vector2(0.18f, 0.2f), 0.09f, Palette.Wood);
                m.Box(new Vector3(0.14f, 0.275f, 0), new Vector3(0.08f, 0.02f, 0.22f), Palette.WoodDark);
                break;
            case Headgear.StrawHat:
                m.Prism(new Vector3(0, 0.26f, 0), 0.27f, 0.26f, 0.025f, 10, Palette.GoldLight);
                m.Prism(new Vector3(0, 0.28f, 0), 0.14f, 0.05f, 0.11f, 8, Palette.Mix(Palette.GoldLight, Palette.Gold, 0.4f));
                break;
            case Headgear.NasalHelmet:
                m.Prism(new Vector3(0, 0.2f, 0), 0.155f, 0.12f, 0.1f, 8, Palette.Steel);
                m.Prism(new Vector3(0, 0.3f, 0), 0.12f, 0, 0.08f, 8, Palette.SteelLight);
                m.Box(new Vector3(0.15f, 0.16f, 0), new Vector3(0.025f, 0.11f, 0.035f), Palette.Steel);
                // The top is shifted by -0.04 in x, so the crest sweeps backwards.
                m.Frustum(new Vector3(-0.02f, 0.36f, 0), new Vector2(0.12f, 0.03f), new Vector2(0.2f, 0.03f), 0.08f, Palette.TeamFull, true, new Vector2(-0.04f, 0));
                break;
            case Headgear.KettleHat:
                m.Prism(new Vector3(0, 0.25f, 0), 0.23f, 0.21f, 0.03f, 8, Palette.Steel);
                m.Prism(new Vector3(0, 0.27f, 0), 0.14f, 0.11f, 0.1f, 8, Palette.SteelLight);
                m.Prism(new Vector3(0, 0.27f, 0), 0.145f, 0.14f, 0.035f, 8, Palette.TeamFull, true);
                break;
            case Headgear.Hood:
                m.Frustum(new Vector3(-0.04f, 0.0f, 0), new Vector2(0.28f, 0.3f), new Vector2(0.14f, 0.14f), 0.4f, Palette.TeamShade, true, new Vector2(-0.06f, 0));
                m.Frustum(new Vector3(-0.02f, -0.04f, 0), new Vector2(0.32f, 0.44f), new Vector2(0.26f, 0.3f), 0.08f, Palette.TeamFull, true);
                break;
            case Headgear.WizardHat:
                m.Prism(new Vector3(0, 0.26f, 0), 0.25f, 0.24f, 0.025f, 10, Palette.TeamShade, true);
                // The tilts add up: the lower cone leans back 14 degrees and the tip 14 + 18 = 32.
                // The tip starts at the lower cone's top, with the same 0.07 radius. The gold band
                // is drawn inside the same transform so it leans too.
                m.With(new Vector3(0, 0.28f, 0), new Vector3(0, 0, 14), c =>
                {
                    c.Prism(Vector3.Zero, 0.14f, 0.07f, 0.22f, 8, Palette.TeamFull, true);
                    c.With(new Vector3(0, 0.22f, 0), new Vector3(0, 0, 18), t => t.Prism(Vector3.Zero, 0.07f, 0, 0.2f, 8, Palette.TeamFull, true));
                    c.Prism(new Vector3(0, 0.02f, 0), 0.145f, 0.14f, 0.035f, 8, Palette.Gold);
                });
                break;
            case Headgear.HornedHelmet:
                m.Prism(new Vector3(0, 0.18f, 0), 0.16f, 0.12f, 0.12f, 8, Palette.SteelDark);
                m.Prism(new Vector3(0, 0.3f, 0), 0.12f, 0, 0.07f, 8, Palette.Steel);
                // Turning 60 degrees about x sends the horn outwards and up; the other side
                // negates both angle and z.
                m.With(new Vector3(0, 0.26f, 0.14f), new Vector3(60, 0, 0), h => h.Prism(Vector3.Zero, 0.045f, 0, 0.2f, 6, Palette.Cream));
                m.With(new Vector3(0, 0.26f, -0.14f), new Vector3(-60, 0, 0), h => h.Prism(Vector3.Zero, 0.045f, 0, 0.2f, 6, Palette.Cream));
                break;
        }
    }

    private static void Arm(MeshBuilder m, SKColor sleeve, SKColor skin)
    {
        // The arm hangs along -y from the shoulder, with the boxes overlapping by 0.01 so no gap
        // shows.
        m.Box(new Vector3(0, -0.14f, 0), new Vector3(0.12f, 0.3f, 0.12f), sleeve);
        m.Box(new Vector3(0, -0.42f, 0), new Vector3(0.105f, 0.28f, 0.105f), sleeve);
        m.Box(new Vector3(0, -0.6f, 0), new Vector3(0.1f, 0.1f, 0.1f), skin);
    }

    private static void Leg(MeshBuilder m, HumanoidSpec spec)
    {
        m.Box(new Vector3(0, -0.21f, 0), new Vector3(0.15f, 0.42f, 0.15f), spec.Trousers);
        m.Box(new Vector3(0, -0.6f, 0), new Vector3(0.13f, 0.4f, 0.13f), spec.Trousers);
        // The sole is at -0.94, matching the leg pivot's height of 0.92 + 0.02, so the feet rest
        // on y = 0. The forward shift makes the toes.
        m.Box(new Vector3(0.035f, -0.89f, 0), new Vector3(0.21f, 0.1f, 0.14f), spec.Boots);
    }

    private static void Shield(MeshBuilder m, ShieldKind kind)
    {
        // Any kind other than Round gets the kite shape; Build has already filtered out None.
        if (kind == ShieldKind.Round)
        {
            // Turning -90 degrees about x points +y to -z, away from the left arm, so larger y
            // values below lie further out.
            m.With(Vector3.Zero, new Vector3(-90, 0, 0), s =>
            {
                s.Prism(new Vector3(0, 0, 0), 0.24f, 0.24f, 0.04f, 10, Palette.TeamFull, true);
                // Wider than the team disc by 0.02 but ending lower, at 0.025 against 0.04, so it
                // shows as a rim.
                s.Prism(new Vector3(0, -0.005f, 0), 0.26f, 0.26f, 0.03f, 10, Palette.Wood);
                s.Prism(new Vector3(0, 0.03f, 0), 0.06f, 0.03f, 0.04f, 6, Palette.Steel);
            });
            return;
        }
        // The lower half widens from 0.06 to 0.4 and ends at y = 0.14, exactly where the upper
        // half begins.
        m.Frustum(new Vector3(0, -0.36f, 0), new Vector2(0.06f, 0.05f), new Vector2(0.4f, 0.05f), 0.5f, Palette.TeamFull, true);
        m.Frustum(new Vector3(0, 0.14f, 0), new Vector2(0.4f, 0.05f), new Vector2(0.34f, 0.05f), 0.12f, Palette.TeamFull, true);
        m.Box(new Vector3(0, 0.0f, -0.03f), new Vector3(0.06f, 0.5f, 0.02f), Palette.Gold);
        m.Box(new Vector3(0, 0.05f, -0.03f), new Vector3(0.3f, 0.06f, 0.02f), Palette.Gold);
    }
}
