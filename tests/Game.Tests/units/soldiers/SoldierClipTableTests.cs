/*
 * Reads the model files and clip tables from the content folder and checks that they fit together.
 * The theory runs once per soldier model: it picks the model's rig, builds that rig's clips,
 * instantiates the model and samples the clips onto it at two moments to see whether anything
 * moved. A separate fact feeds the reader a bad table and expects a null result and a logged
 * error.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Game.Units;

namespace Game.Tests.units.soldiers;

/// <summary>The shipped clip tables pose every soldier model of the art kit.</summary>
public sealed class SoldierClipTableTests
{
    /// <summary>
    /// Compared as a sorted list with the names a table builds, so a missing, extra or doubled clip
    /// fails.
    /// </summary>
    private static readonly string[] Required =
    [
        "Idle", "Move", "Attack", "AttackMelee", "AttackSpecial", "AttackRanged", "Aim", "Climb", "Block", "Death", "Ragdoll",
        "Death_Idle_1", "Death_Idle_2",
    ];

    private static string Content(string relative)
    {
        // Climbs from the test binaries to the folder that holds the solution file, so the tests
        // must run from somewhere beneath it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Siege.slnx")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir.FullName, "content", relative);
    }

    /// <summary>
    /// Bare file names, sorted because a directory listing promises no order.
    /// </summary>
    public static TheoryData<string> SoldierModels() =>
        [.. Directory.GetFiles(Content("Models"), "Unit_*.model.json").Select(f => Path.GetFileName(f)).Order()];

    [Theory]
    [MemberData(nameof(SoldierModels))]
    public void Every_soldier_model_has_every_clip_and_each_clip_moves_it(string file)
    {
        using var host = new Siege.Engine.Hosting.HeadlessHost();
        var model = ModelDataJson.ReadFile(Content("Models/" + file))!;
        var rig = Siege.Game.Units.SoldierModels.RigOf(model);
        var table = SoldierClipTable.Read(File.ReadAllText(Content("Animations/" + rig + ".clips.json")), rig)!;

        var clips = table.BuildClips(model);

        Assert.Equal(Required.Order(), clips.Select(c => c.name).Order());
        var root = Siege.Engine.Rendering.ModelMeshes.Instantiate(model, new Siege.Engine.Rendering.Material(Siege.Engine.Rendering.Shader.Find("Siege/Lit")!));
        var body = root.transform.Find(model.Parts[0].Name)!;
        foreach (var clip in clips)
        {
            Assert.True(clip.length > 0f, clip.name);
            clip.SampleAnimation(root.transform, 0f);
            var start = (body.localPosition, body.localRotation);
            // A quarter of the way in, because a loop sampled at its full length may be back in
            // its first pose.
            clip.SampleAnimation(root.transform, clip.length * 0.25f);
            var middle = (body.localPosition, body.localRotation);
            // The model's first part is checked first; the walk over the whole tree runs only when
            // that part kept still.
            bool moves = start != middle || Moves(root.transform, clip);
            Assert.True(moves || clip.name.StartsWith("Death_Idle", StringComparison.Ordinal), file + " " + clip.name + " holds still");
        }
        // the lying poses are flat on the ground, not upright
        var lying = clips.Single(c => c.name == "Death_Idle_1");
        lying.SampleAnimation(root.transform, 0f);
        // The turned up axis has Y 1 when upright and 0 when flat; below 0.5 means tipped by more
        // than 60 degrees.
        Assert.True(Vector3.Transform(Vector3.UnitY, body.localRotation).Y < 0.5f, file + " lies upright");
    }

    // Any part of the model in another pose a quarter of the way through.
    private static bool Moves(Transform root, AnimationClip clip)
    {
        var parts = root.GetComponentsInChildren<Transform>(true);
        clip.SampleAnimation(root, 0f);
        // The list copies the poses now; left as a lazy query it would read the transforms after
        // the second sampling and find no difference.
        var before = parts.Select(p => (p.localPosition, p.localRotation)).ToList();
        clip.SampleAnimation(root, clip.length * 0.25f);
        return parts.Select(p => (p.localPosition, p.localRotation)).Where((pose, i) => pose != before[i]).Any();
    }

    [Fact]
    public void A_broken_table_is_logged_with_its_name_and_gives_none()
    {
        using var host = new Siege.Engine.Hosting.HeadlessHost();
        var errors = new List<string>();
        Siege.Engine.Diagnostics.EngineLog.MessageReceived += (message, _, _) => errors.Add(message);

        // The clip here has a name and nothing else, and the second argument is the name the
        // logged message must carry.
        Assert.Null(SoldierClipTable.Read("{\"rig\":\"Humanoid\",\"clips\":[{\"name\":\"Idle\"}]}", "Broken.clips.json"));
        Assert.Contains(errors, e => e.Contains("Clip table Broken.clips.json is invalid", StringComparison.Ordinal));
    }
}
