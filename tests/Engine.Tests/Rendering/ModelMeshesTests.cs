/*
 * Builds small models in memory and checks what ModelMeshes.Instantiate makes of them: a tree of
 * scene objects whose mesh filters hold the parts' geometry. One test follows parents, positions,
 * colours and team flags through the conversion, the other instantiates the same ModelData twice
 * and compares mesh references. Both run under a HeadlessHost and take their geometry from
 * Triangle.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ModelMeshesTests
{
    /// <summary>
    /// Colours are flat bytes, four to a vertex, so twelve bytes give red, green and blue corners.
    /// The team flags are one to a vertex, and the third stays false so that a mixed part can be
    /// told from a uniform one.
    /// </summary>
    private static ModelDataMesh Triangle(bool team) => new(
        [Vector3.Zero, Vector3.UnitY, Vector3.UnitX],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255],
        [team, team, false]);

    [Fact]
    public void A_model_becomes_a_tree_of_drawn_parts_with_colours_and_team_marks()
    {
        using var host = new HeadlessHost();
        // Arm is listed before its parent Body, so parents cannot be resolved in list order alone.
        // Lost names a parent that is not in the model and has to end up directly under the root.
        var model = new ModelData("Soldier",
        [
            new ModelDataPart("Arm", "Body", new Vector3(0.3f, 1f, 0f), Quaternion.Identity, Triangle(team: false)),
            new ModelDataPart("Body", null, new Vector3(0f, 0.5f, 0f), Quaternion.Identity, Triangle(team: true)),
            new ModelDataPart("Lost", "Nobody", Vector3.Zero, Quaternion.Identity, Triangle(team: false)),
        ]);

        var root = ModelMeshes.Instantiate(model, new Material(BuiltInShaders.Lit));
        var arm = root.transform.Find("Body/Arm");
        var body = root.transform.Find("Body")!;

        Assert.NotNull(arm);
        // Part positions are relative to the parent: Body at height 0.5 plus Arm at 1 gives 1.5.
        Assert.Equal(new Vector3(0.3f, 1.5f, 0f), arm.position);
        Assert.Same(root.transform, root.transform.Find("Lost")!.parent);
        var mesh = body.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal([new Color32(255, 0, 0), new Color32(0, 255, 0), new Color32(0, 0, 255)], mesh.colors32);
        // The flags true, true, false arrive as 1, 1, 0 in the X of the second UV set.
        Assert.Equal([1f, 1f, 0f], mesh.uv2.Select(u => u.X));
        Assert.Equal([0, 1, 2], mesh.triangles);
    }

    [Fact]
    public void Copies_of_a_model_share_one_mesh_per_part_so_they_can_draw_together()
    {
        using var host = new HeadlessHost();
        var model = new ModelData("Soldier",
        [
            new ModelDataPart("Body", null, Vector3.Zero, Quaternion.Identity, Triangle(team: true)),
            new ModelDataPart("Head", "Body", Vector3.UnitY, Quaternion.Identity, Triangle(team: false)),
        ]);
        var material = new Material(BuiltInShaders.Lit);

        Mesh MeshOf(SceneObject root, string part) => root.transform.Find(part)!.sceneObject.GetComponent<MeshFilter>()!.sharedMesh!;
        var first = ModelMeshes.Instantiate(model, material);
        var second = ModelMeshes.Instantiate(model, material);

        Assert.Same(MeshOf(first, "Body"), MeshOf(second, "Body"));
        Assert.Same(MeshOf(first, "Body/Head"), MeshOf(second, "Body/Head"));
        // Without this check, one mesh used for all parts would pass the two comparisons above.
        Assert.NotSame(MeshOf(first, "Body"), MeshOf(first, "Body/Head"));
    }
}
