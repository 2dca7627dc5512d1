/*
 * Checks the geometry of the generated models against what the game's scale and motion need:
 * soldier height, team colour, normals, castle fit and missile direction. The catalogue is built
 * once into a dictionary by name that the tests share and only read. Parts form a tree with local
 * matrices, so measurements go through World, which chains a part up to its root, and Bounds,
 * which applies that to each vertex.
 */
using System.Numerics;
using Siege.ArtKit.Models;
using Siege.Engine.Assets;

namespace ArtKit.Tests;

public sealed class ModelCatalogTests
{
    /// <summary>
    /// ToDictionary throws on a repeated name, so two models with one name fail this class before
    /// any test body runs.
    /// </summary>
    private static readonly Dictionary<string, ModelData> Models = ModelCatalog.All().ToDictionary(m => m.Name);

    [Theory]
    [InlineData("Unit_Militia")]
    [InlineData("Unit_Swordsmen")]
    [InlineData("Unit_Pikemen")]
    [InlineData("Unit_Archers")]
    [InlineData("Unit_Crossbowman")]
    [InlineData("Unit_Serf")]
    [InlineData("Unit_BasicMage")]
    public void Soldiers_stand_on_the_ground_at_squad_height_with_posable_parts(string name)
    {
        var model = Models[name];
        foreach (var part in new[] { "body", "head", "arm_l", "arm_r", "leg_l", "leg_r", "weapon" })
        {
            Assert.NotNull(model.FindPart(part));
        }
        // The weapon is left out because it may reach below the feet or above the head and would
        // then decide the measured height.
        var (min, max) = Bounds(model, exclude: "weapon");
        Assert.InRange(min.Y, -0.01f, 0.05f);
        // Neck at about 1.55 m puts the crown of the head near 1.8 m; hats and plumes may rise above.
        Assert.InRange(World(model, "head").Translation.Y, 1.45f, 1.65f);
        Assert.InRange(max.Y, 1.75f, 2.3f);
        // Right side is +z: the right arm hangs on the +z side of the body.
        Assert.True(World(model, "arm_r").Translation.Z > World(model, "arm_l").Translation.Z);
    }

    [Fact]
    public void Every_unit_ladder_and_missile_carries_team_colour()
    {
        var teamed = Models.Values.Where(m => m.Name.StartsWith("Unit_") || m.Name.StartsWith("Projectile_Archer")
            || m.Name.StartsWith("Projectile_Crossbow") || m.Name is "Object_Ladders" or "Castle_Wood");
        // One team-flagged entry in one part is enough for a model to pass; the model's name is
        // the failure message.
        Assert.All(teamed, m => Assert.True(m.Parts.Any(p => p.Mesh.Team.Any(t => t)), m.Name));
    }

    [Fact]
    public void Normals_are_unit_face_normals_that_agree_with_the_winding()
    {
        Assert.All(Models.Values, model => Assert.All(model.Parts, part =>
        {
            var mesh = part.Mesh;
            // Vertices are not shared between triangles: each run of three positions is one
            // triangle, so i / 3 is its number in the message below.
            for (var i = 0; i < mesh.VertexCount; i += 3)
            {
                var face = Vector3.Cross(mesh.Positions[i + 1] - mesh.Positions[i], mesh.Positions[i + 2] - mesh.Positions[i]);
                var n = mesh.Normals[i];
                Assert.True(MathF.Abs(n.Length() - 1) < 1e-3f, $"{model.Name}/{part.Name} normal length");
                // The cross product points to the side from which the winding runs
                // counter-clockwise in a right-handed view. A positive dot product means the
                // stored normal points to that side too; a triangle with no area gives zero and
                // fails.
                Assert.True(Vector3.Dot(face, n) > 0, $"{model.Name}/{part.Name} triangle {i / 3} winds against its normal");
                Assert.Equal(n, mesh.Normals[i + 1]);
            }
        }));
    }

    [Fact]
    public void Castle_walkway_tower_deck_and_ladder_meet_at_one_height()
    {
        var castle = Models["Castle_Wood"];
        var (_, walkTop) = Bounds(castle, only: "wall_top");
        Assert.Equal(CastleModel.WallTopHeight, walkTop.Y, 0.1f);
        Assert.Equal(CastleModel.WallTopHeight, World(Models["Unit_Siege_Tower"], "ramp").Translation.Y, 0.1f);
        // Leaning from a foot at least a metre out, the ladder still reaches the walkway.
        var (ladderMin, ladderMax) = Bounds(Models["Object_Ladders"]);
        var length = ladderMax.Y - ladderMin.Y;
        // The leaning ladder is the hypotenuse and the wall height one leg, so the difference of
        // squares is the squared distance of the foot from the wall. For a 3 m wall the ladder
        // must measure at least the root of 10, about 3.17 m.
        Assert.True(length * length - CastleModel.WallTopHeight * CastleModel.WallTopHeight >= 1, $"ladder of {length} m too short");
        Assert.Equal(0, ladderMin.Y, 0.01f);
    }

    [Fact]
    public void Ground_top_is_at_zero_and_missiles_fly_along_x()
    {
        var (_, groundMax) = Bounds(Models["Ground"]);
        Assert.Equal(0, groundMax.Y, 0.001f);
        foreach (var name in new[] { "Projectile_ArcherArrow", "Projectile_CrossbowBolt", "Projectile_BallistaArrow" })
        {
            var (min, max) = Bounds(Models[name]);
            Assert.True(max.X - min.X > 3 * (max.Y - min.Y), name);
            // The middle of the missile must lie at its origin: an extent from -0.5 to 0.6 has its
            // middle at 0.05 and passes.
            Assert.Equal(0, (min.X + max.X) / 2, 0.1f);
        }
    }

    private static Matrix4x4 World(ModelData model, string part)
    {
        var p = model.FindPart(part)!;
        // Local comes before parent because System.Numerics transforms row vectors, so the
        // leftmost matrix applies first. A part without a parent ends the recursion.
        return p.LocalMatrix * (p.Parent == null ? Matrix4x4.Identity : World(model, p.Parent));
    }

    private static (Vector3 Min, Vector3 Max) Bounds(ModelData model, string? exclude = null, string? only = null)
    {
        // The extremes start inverted so the first vertex replaces both. If no part matches the
        // filter they are returned as they are, and the range checks on them fail.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in model.Parts.Where(p => p.Name != exclude && (only == null || p.Name == only)))
        {
            var world = World(model, part.Name);
            foreach (var v in part.Mesh.Positions.Select(p => Vector3.Transform(p, world)))
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        return (min, max);
    }
}
