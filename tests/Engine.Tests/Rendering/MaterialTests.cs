/*
 * Checks materials, property blocks, shader lookup and mesh data against a HeadlessHost or the
 * plain objects, with no window opened. The renderer tests set a value, change one side of a
 * supposed copy, and then read the other side, so a shared reference would show up as a wrong
 * number. The shader and mesh tests look at what is refused as well as what is accepted. Tests
 * that need scene objects or shader globals create the host first and let the using dispose it.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MaterialTests
{
    /// <summary>
    /// Both renderers start on one shared material with a fill of 0.25. Reading a.material gives a
    /// its own copy, which then also becomes a's sharedMaterial, so 0.75 is read there while b and
    /// the shared material keep their state.
    /// </summary>
    [Fact]
    public void A_renderer_material_is_copied_once_and_leaves_the_shared_one_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Shader.Find("Siege/UnlitVertexColor")!);
        shared.SetFloat("_FillAmount", 0.25f);
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        var own = a.material!;
        own.SetFloat("_FillAmount", 0.75f);
        own.color = new Color(1f, 1f, 1f, 0.5f);

        Assert.Same(own, a.material);
        Assert.NotSame(shared, own);
        Assert.Equal(0.25f, shared.GetFloat("_FillAmount"));
        Assert.Equal(1f, shared.color.a);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(0.75f, a.sharedMaterial!.GetFloat("_FillAmount"));
    }

    [Fact]
    public void Property_blocks_are_copied_in_and_out_and_cleared()
    {
        using var host = new HeadlessHost();
        var renderer = new SceneObject("r").AddComponent<MeshRenderer>();
        var block = new MaterialPropertyBlock();
        block.SetColor("_TeamColor", new Color(1f, 0f, 0f));
        block.SetVector("_Effect_Settings", new Vector4(1f, 2f, 3f, 4f));

        renderer.SetPropertyBlock(block);
        // The caller's block turns blue after it was handed over, so reading red back proves that
        // the renderer does not hold on to the caller's block.
        block.SetColor("_TeamColor", new Color(0f, 0f, 1f));
        var read = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(read);

        Assert.Equal(new Color(1f, 0f, 0f), read.GetColor("_TeamColor"));
        Assert.Equal(new Color(1f, 2f, 3f, 4f), read.GetColor("_Effect_Settings"));
        renderer.SetPropertyBlock(null);
        // The block still holds the values of the earlier read, so it is only empty afterwards if
        // the read replaces its content instead of adding to it.
        renderer.GetPropertyBlock(read);
        Assert.True(read.isEmpty);
    }

    [Fact]
    public void Shader_globals_are_gone_with_the_host_and_unknown_shaders_are_null()
    {
        using (new HeadlessHost())
        {
            Shader.SetGlobalFloat("_CustomTime", 3f);
            Shader.SetGlobalColor("_CellType0Color", new Color(0.5f, 0f, 0f));
            Assert.Equal(3f, Shader.GetGlobalFloat("_CustomTime"));
            Assert.Equal(0.5f, Shader.GetGlobalVector("_CellType0Color").X);
        }

        // The value was 3 inside the using block; once the host is disposed the same name reads 0,
        // as a name that was not set.
        Assert.Equal(0f, Shader.GetGlobalFloat("_CustomTime"));
        Assert.Null(Shader.Find("No/Such"));
        Assert.NotNull(Shader.Find("Custom/Blur"));
    }

    [Fact]
    public void A_registered_mesh_shader_is_found_by_name_and_cannot_replace_a_built_in_one()
    {
        var fragment = ShaderRegistry.FragmentInputs + "void main() { finalColor = fragColor; }";

        var shader = ShaderRegistry.RegisterMeshShader("Test/Plain", fragment, lit: false);

        Assert.Same(shader, Shader.Find("Test/Plain"));
        Assert.Throws<ArgumentException>(() => ShaderRegistry.RegisterMeshShader("Siege/Lit", fragment, lit: true));
        Assert.NotSame(shader, Shader.Find("Siege/Lit"));
    }

    [Fact]
    public void Meshes_recalculate_normals_towards_the_front_and_refuse_mismatched_data()
    {
        var quad = Mesh.Quad();
        // The quad faces negative Z, the side from which a camera looking along positive Z sees
        // it.
        Assert.All(quad.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), quad.bounds.extents);
        Assert.All(Mesh.Cube().normals, n => Assert.Equal(1f, n.Length(), 4));

        // One colour for four vertices and an index of 9 where the highest vertex is 3 are both
        // refused: the colours stay empty and the old six indices stay in place.
        quad.colors32 = [new Color32(1, 2, 3)];
        quad.triangles = [0, 1, 9];

        Assert.Empty(quad.colors32);
        Assert.Equal(6, quad.triangles.Length);
        quad.SetUVs(3, [Vector2.One, Vector2.One, Vector2.One, Vector2.One]);
        var kept = new List<Vector2>();
        quad.GetUVs(3, kept);
        Assert.Equal(4, kept.Count);
    }
}
