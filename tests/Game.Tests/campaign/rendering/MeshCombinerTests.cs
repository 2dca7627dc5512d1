/*
 * Checks how a combiner merges the meshes under a root object into larger ones and what becomes of
 * the source renderers. Source adds pieces of one material to the shared root, and Combine submits
 * a request and runs frames until it is done. The tests then read the request's groups and
 * outputs, or find the merged objects through Merged. Those objects land under the same root as
 * the sources, so a test that combines again clears them away first.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Rendering;
using Siege.Game.Campaign;

namespace Game.Tests.campaign.rendering;

public sealed class MeshCombinerTests : IDisposable
{
    /// <summary>
    /// Declared first because field initialisers run in textual order, and the scene objects and
    /// the shader lookup below need a world that is already set up.
    /// </summary>
    private readonly CoreWorld world = new();
    private readonly MeshCombiner combiner = new SceneObject("Combiner").AddComponent<MeshCombiner>();
    private readonly Transform root = new SceneObject("Root").transform;
    private readonly Material stone = new(Shader.Find("Siege/Lit")!);

    public void Dispose() => world.Dispose();

    /// <summary>A strip of <paramref name="vertices"/> vertices (a multiple of 3), one triangle per three.</summary>
    private static Mesh Strip(int vertices, bool uvs = true, bool colors = false)
    {
        // All vertices have z = 0, so the extent of a group along z comes only from where its
        // pieces are placed.
        var mesh = new Mesh { vertices = [.. Enumerable.Range(0, vertices).Select(i => new Vector3(i % 7, i % 3, 0))] };
        mesh.triangles = [.. Enumerable.Range(0, vertices)];
        if (uvs)
        {
            mesh.uv = [.. Enumerable.Range(0, vertices).Select(i => new Vector2(0.5f, 0.5f))];
        }
        if (colors)
        {
            mesh.colors32 = [.. Enumerable.Range(0, vertices).Select(_ => new Color32(10, 20, 30, 40))];
        }
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Returns the renderer so that a test can see whether combining switched it off or destroyed
    /// it. The scale is nullable because Vector3.One cannot be a default argument; null means
    /// unscaled.
    /// </summary>
    private MeshRenderer Source(Mesh mesh, Vector3 position, Vector3? scale = null)
    {
        var item = new SceneObject("Piece");
        item.transform.SetParent(root, false);
        item.transform.localPosition = position;
        item.transform.localScale = scale ?? Vector3.One;
        item.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = item.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = stone;
        return renderer;
    }

    /// <summary>
    /// The request is worked off as host frames run, so the list is handed back only once it
    /// reports Done and its outputs can be read.
    /// </summary>
    private MeshCombiner.CombineGroupList Combine(MeshCombiner.CombineFlags flags = MeshCombiner.CombineFlags.None)
    {
        var list = new MeshCombiner.CombineGroupList(root) { flags = flags };
        combiner.CombineMeshes(list);
        world.Host.RunUntil("the request is done", () => list.Done, 100_000);
        return list;
    }

    private List<Mesh> Merged() =>
        [.. root.sceneObject.GetComponentsInChildren<MeshFilter>().Where(f => f.name == "MeshCombineGroup").Select(f => f.sharedMesh!)];

    [Fact]
    public void Three_sources_of_8000_vertices_merge_into_16000_and_8000_and_the_sources_switch_off()
    {
        var renderers = Enumerable.Range(0, 3).Select(i => Source(Strip(8000), new Vector3(0, 0, i))).ToList();

        var list = Combine();

        var group = Assert.Single(list.listGroups);
        // Two strips make 16000 vertices; the third would bring the output to 24000, which is too
        // many, so it starts a second one.
        Assert.Equal([16000, 8000], group.ListOutput.Select(o => o.VertexCount));
        Assert.All(renderers, r => Assert.False(r.enabled));
        Assert.Equal(2, Merged().Count);
        Assert.Equal(1, list.Id);
        Assert.Null(list.meshCombiner);
    }

    [Fact]
    public void A_single_large_source_stays_whole_and_a_long_row_is_cut_at_210_along_z()
    {
        // This source alone is larger than the 24000 vertices that were split above, yet it stays
        // in one piece: outputs are divided between sources, not within one.
        Source(Strip(25002), Vector3.Zero);
        var big = Combine();
        Assert.Equal([25002], Assert.Single(big.listGroups).ListOutput.Select(o => o.VertexCount));

        // Clears the sources as well as the merged object, at once and not at the end of a frame,
        // so the row starts under an empty root.
        foreach (var child in root.sceneObject.GetComponentsInChildren<MeshFilter>())
        {
            SceneObject.DestroyImmediate(child.sceneObject);
        }
        // Eleven strips of 30 vertices make only 330, so length and not vertex count causes the
        // cut. The strips are flat and 30 apart, which makes a span below 240 at most 210.
        for (var z = 0; z <= 300; z += 30)
        {
            Source(Strip(30), new Vector3(0, 0, z));
        }
        var row = Combine();
        var outputs = Assert.Single(row.listGroups).ListOutput;
        Assert.Equal(2, outputs.Count);
        Assert.All(outputs, o => Assert.True(o.boundsCalculator.BoundsMaxZ - o.boundsCalculator.BoundsMinZ < 240));
    }

    [Fact]
    public void A_mirrored_source_has_its_winding_reversed_and_missing_channels_take_their_defaults()
    {
        Source(Strip(3, uvs: true, colors: true), Vector3.Zero);
        Source(Strip(3, uvs: false, colors: false), new Vector3(0, 0, 1), new Vector3(-1, 1, 1));

        var list = Combine(MeshCombiner.CombineFlags.KeepRenderersEnabledAfterCombine);

        var output = Assert.Single(Assert.Single(list.listGroups).ListOutput);
        // A negative scale turns a triangle's front to the back, so the second source's 3, 4, 5 is
        // written as 5, 4, 3. That source has no UVs or colours, and its vertices get (-1, -1) and
        // opaque white.
        Assert.Equal([0, 1, 2, 5, 4, 3], output.Tris!);
        Assert.Equal(new Vector2(0.5f, 0.5f), output.Uv1![0]);
        Assert.Equal(new Vector2(-1, -1), output.Uv1[3]);
        Assert.Equal(new Color32(10, 20, 30, 40), output.Colors![0]);
        Assert.Equal(new Color32(255, 255, 255, 255), output.Colors[4]);
    }

    [Fact]
    public void An_empty_root_ends_at_once_and_inactive_sources_are_left_out_unless_asked_for()
    {
        Assert.True(Combine().Done);

        var hidden = Source(Strip(3), Vector3.Zero);
        hidden.sceneObject.SetActive(false);
        Source(Strip(6), new Vector3(0, 0, 1));

        Assert.Equal(6, Combine().listGroups.Single().ListOutput.Single().VertexCount);
        // The merged object of the first run lies under the root and must go before the second.
        // That run counts 3 + 6 = 9, including the strip whose renderer the first one switched
        // off.
        foreach (var merged in root.sceneObject.GetComponentsInChildren<MeshFilter>().Where(f => f.name == "MeshCombineGroup"))
        {
            SceneObject.DestroyImmediate(merged.sceneObject);
        }
        Assert.Equal(9, Combine(MeshCombiner.CombineFlags.IncludeInactiveMeshes).listGroups.Single().ListOutput.Sum(o => o.VertexCount));
    }

    [Fact]
    public void With_destroy_and_keep_both_set_the_source_renderers_are_destroyed()
    {
        var renderer = Source(Strip(3), Vector3.Zero);

        Combine(MeshCombiner.CombineFlags.DestroyRenderersAfterCombine | MeshCombiner.CombineFlags.KeepRenderersEnabledAfterCombine);
        // One more frame gives a deferred destruction time to take effect. Destroying wins over
        // keeping when both flags are set.
        world.Host.RunFrames(1);

        Assert.False(SceneObject.IsAlive(renderer));
        Assert.Empty(world.Messages(LogType.Error));
    }

    /// <summary>
    /// A fifth of 1 ms is 0.2 ms and is raised to 3 ms; a fifth of 16 ms is 3.2 ms and stands; a
    /// fifth of 200 ms is 40 ms and is cut to 10 ms.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 0.003f)]
    [InlineData(0.016f, 0.0032f)]
    [InlineData(0.2f, 0.01f)]
    public void The_main_thread_slice_is_a_fifth_of_the_last_frame_between_3_and_10_ms(float frame, float budget) =>
        Assert.Equal(budget, combiner.FrameBudget(frame), 5);
}
