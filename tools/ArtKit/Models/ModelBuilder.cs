/*
 * Gathers drawn parts into a model: Part runs its callback immediately and stores the finished
 * mesh with its pivot and rest rotation, and Build copies the list.
 */
using System.Numerics;
using Siege.Engine.Assets;

namespace Siege.ArtKit.Models;

/// <summary>Assembles named parts, parents first, into a <see cref="ModelData"/>.</summary>
internal sealed class ModelBuilder(string name)
{
    private readonly List<ModelDataPart> parts = [];

    public ModelBuilder Part(string part, string? parent, Vector3 pivot, Action<MeshBuilder> draw, Vector3 eulerDegrees = default)
    {
        // A new builder per part starts with an identity transform.
        var mesh = new MeshBuilder();
        draw(mesh);
        parts.Add(new ModelDataPart(part, parent, pivot, Pose.Rotation(eulerDegrees), mesh.Build()));
        return this;
    }

    public ModelData Build() => new(name, [.. parts]);
}
