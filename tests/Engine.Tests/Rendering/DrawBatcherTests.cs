/*
 * Checks how the batcher culls, sorts and groups mesh draws, and which shader values may differ
 * between copies drawn together. A batch runs in a fixed order: `Begin` with the camera, `Add` for
 * each mesh, then `Finish`, after which the sorted lists and groups are read. The camera used
 * stands at z = -10 and looks along +Z, so a mesh on the axis at z lies z + 10 away.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class DrawBatcherTests
{
    private static Camera LookingDownZ()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    private static MaterialPropertyBlock Block(Action<MaterialPropertyBlock> set)
    {
        var block = new MaterialPropertyBlock();
        set(block);
        return block;
    }

    [Fact]
    public void Opaque_meshes_go_nearest_first_and_equal_ones_gather_into_one_group_where_the_nearest_came()
    {
        using var host = new HeadlessHost();
        var batcher = new DrawBatcher();
        batcher.Begin(LookingDownZ());
        // Two separate mesh objects of the same shape, and below two materials of the same shader:
        // draws gather by object identity, not by equal content.
        Mesh soldier = Mesh.Cube(), horse = Mesh.Cube();
        Material red = new(BuiltInShaders.Lit), blue = new(BuiltInShaders.Lit);
        var tinted = Block(b => b.SetColor("_Color", new Color(0f, 1f, 0f)));
        var floats = Block(b => b.SetFloat("_Amount", 1f)); // cannot differ per copy
        var unknown = Block(b => b.SetVector("_Wind", Vector4.One)); // not a per-copy value of the shader
        (Mesh Mesh, Material Material, MaterialPropertyBlock? Block)[] draws =
        [
            (soldier, red, null), (horse, red, null), (soldier, red, tinted), (soldier, blue, null),
            (soldier, red, floats), (soldier, blue, tinted), (soldier, red, unknown), (soldier, red, null), (horse, blue, null),
        ];
        // Places draw `i` at x = i - 4, so draw 4 is nearest and 3 and 5 tie behind it. Adding 4
        // to the X of a result gives back its index.
        for (var i = 0; i < draws.Length; i++)
        {
            Assert.True(batcher.Add(draws[i].Mesh, Matrix4x4.CreateTranslation(i - 4f, 0f, 0f), draws[i].Material, draws[i].Block));
        }

        // A group takes the place of its nearest member and pulls the others forward. Draw 2
        // brings 7 and 0 with it, ahead of 6, which is as near as 2 but came later and has a value
        // that cannot vary per copy. The third value of a group is true where it holds more than
        // one draw.
        batcher.Finish();

        Assert.Equal(
            [new DrawGroup(0, 1, false), new DrawGroup(1, 2, true), new DrawGroup(3, 3, true), new DrawGroup(6, 1, false), new DrawGroup(7, 1, false), new DrawGroup(8, 1, false)],
            batcher.OpaqueGroups);
        // the camera looks down the middle one: equally near pairs keep the order they came in
        Assert.Equal([4f, 3f, 5f, 2f, 7f, 0f, 6f, 1f, 8f], batcher.Opaque.Select(d => d.Matrix.Translation.X + 4f));
    }

    /// <summary>
    /// Name, position, scale and whether the mesh is kept. The cases cover several sides of the
    /// view, plus two where testing only the centre would go wrong or be fragile: a large box
    /// reaching in from outside, and one centred on the camera itself.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Views => new()
    {
        { "ahead", new Vector3(0f, 0f, 10f), 1f, true },
        { "behind the camera", new Vector3(0f, 0f, -20f), 1f, false },
        { "far to the left", new Vector3(-100f, 0f, 10f), 1f, false },
        { "above the view", new Vector3(0f, 60f, 10f), 1f, false },
        { "past the far plane", new Vector3(0f, 0f, 1200f), 1f, false },
        { "centre outside, box reaching in", new Vector3(-17f, 0f, 10f), 10f, true },
        { "around the camera", new Vector3(0f, 0f, -10f), 1f, true },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Meshes_whose_box_is_out_of_view_are_dropped(string where, Vector3 position, float size, bool kept)
    {
        using var host = new HeadlessHost();
        var batcher = new DrawBatcher();
        batcher.Begin(LookingDownZ());
        // Row-vector order: scale first, then move. Swapped, the scale would act on the position
        // too and put the box meant for x = -17 at -170.
        var matrix = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position);

        var added = batcher.Add(Mesh.Cube(), matrix, new Material(BuiltInShaders.Lit), null);
        batcher.Finish();

        Assert.True(kept == added, where);
        // The return value of `Add` and the list have to agree, so a caller can rely on the result
        // to know whether the mesh will be drawn.
        Assert.Equal(kept ? 1 : 0, batcher.Opaque.Count);
    }

    [Fact]
    public void Transparent_meshes_go_furthest_first_and_draw_together_only_while_nothing_comes_between()
    {
        using var host = new HeadlessHost();
        var batcher = new DrawBatcher();
        batcher.Begin(LookingDownZ());
        var mesh = Mesh.Cube();
        // This `renderQueue` sends both materials to the transparent list, and the opaque groups
        // stay empty.
        Material glass = new(BuiltInShaders.Lit) { renderQueue = 3000 }, smoke = new(BuiltInShaders.Lit) { renderQueue = 3000 };
        // distances from the camera: 30, 25, 20, 15, 10, 5 (added out of order)
        foreach (var (z, material) in new[] { (10f, glass), (20f, glass), (15f, glass), (5f, smoke), (0f, glass), (-5f, glass) })
        {
            batcher.Add(mesh, Matrix4x4.CreateTranslation(0f, 0f, z), material, null);
        }

        batcher.Finish();

        // `Distance` holds the square of the distance, hence the root here and the squared limit
        // passed to `TransparentRun` below.
        Assert.Equal([30f, 25f, 20f, 15f, 10f, 5f], batcher.Transparent.Select(d => MathF.Sqrt(d.Distance)));
        // A run counts neighbours from the given index that can be drawn together without breaking
        // the order. Glass at 30, 25 and 20 gives 3 before smoke at 15; with the limit at 24, the
        // one at 20 is too near and the run ends at 2.
        Assert.Equal(3, batcher.TransparentRun(0, float.NegativeInfinity)); // then smoke
        Assert.Equal(2, batcher.TransparentRun(0, 24f * 24f)); // something drawn at 24 comes between
        Assert.Equal(1, batcher.TransparentRun(3, float.NegativeInfinity));
        // The last two are glass again, at 10 and 5, but cannot join the first run because the
        // smoke lies between them.
        Assert.Equal(2, batcher.TransparentRun(4, float.NegativeInfinity));
        Assert.Empty(batcher.OpaqueGroups);
    }

    [Fact]
    public void A_shader_takes_only_declared_vec4_uniforms_per_copy()
    {
        // Declares one vec4 and one float, so the same source serves the accepted and the rejected
        // registration; only the list of per-copy names differs.
        const string fragment = ShaderRegistry.FragmentInputs + "uniform vec4 _Tint;\nuniform float _Amount;\nvoid main() { finalColor = colDiffuse * _Tint; }\n";

        var shader = ShaderRegistry.RegisterMeshShader("Test/PerCopyTint", fragment, lit: false, ["_Tint"]);

        Assert.True(shader.CanInstance(Block(b => b.SetVector("_Tint", Vector4.One))));
        // In the instancing variant the uniform has become a flat input, so its value comes with
        // the copy and is not interpolated across the triangle.
        Assert.Contains("flat in vec4 _Tint;", shader.InstancingVariant(0b11).FragmentSource);
        Assert.Throws<ArgumentException>(() => ShaderRegistry.RegisterMeshShader("Test/PerCopyAmount", fragment, lit: false, ["_Amount"]));
    }
}
