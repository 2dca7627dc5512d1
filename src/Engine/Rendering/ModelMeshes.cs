using System.Numerics;
using System.Runtime.CompilerServices;
using Siege.Engine.Assets;

namespace Siege.Engine.Rendering;

/// <summary>Turns model data into meshes and into a tree of drawn parts that a <see cref="PoseAnimator"/> can pose by name.</summary>
public static class ModelMeshes
{
    private static readonly ConditionalWeakTable<ModelDataPart, Mesh> built = [];

    /// <summary>A mesh of one part: positions, normals and colours, and the team mark in the second UV set (x = 1 tinted).</summary>
    public static Mesh Build(ModelDataPart part)
    {
        var data = part.Mesh;
        var colors = new Color32[data.VertexCount];
        var team = new Vector2[data.VertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = new Color32(data.Colors[i * 4], data.Colors[i * 4 + 1], data.Colors[i * 4 + 2], data.Colors[i * 4 + 3]);
            team[i] = new Vector2(data.Team[i] ? 1f : 0f, 0f);
        }
        var mesh = new Mesh { name = part.Name, vertices = data.Positions };
        mesh.normals = data.Normals;
        mesh.colors32 = colors;
        mesh.uv2 = team;
        mesh.triangles = [.. Enumerable.Range(0, data.VertexCount)];
        return mesh;
    }

    /// <summary>
    /// Builds the model as objects named like its parts, each under its parent part at its pivot and rotation,
    /// drawn with <paramref name="material"/>. A part naming a missing parent hangs from the root. Every copy of a
    /// model shares one mesh per part, so that equal parts can be drawn together.
    /// </summary>
    public static SceneObject Instantiate(ModelData model, Material material, Transform? parent = null)
    {
        var root = new SceneObject(model.Name);
        if (parent != null)
        {
            root.transform.SetParent(parent, false);
        }
        var made = new Dictionary<string, Transform>();
        foreach (var part in model.Parts)
        {
            var node = new SceneObject(part.Name);
            made[part.Name] = node.transform;
            node.AddComponent<MeshFilter>().sharedMesh = built.GetValue(part, static p => Build(p));
            node.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
        foreach (var part in model.Parts)
        {
            var node = made[part.Name];
            var owner = part.Parent != null && made.TryGetValue(part.Parent, out var p) ? p : root.transform;
            node.SetParent(owner, false);
            node.localPosition = part.Pivot;
            node.localRotation = part.Rotation;
        }
        return root;
    }
}
