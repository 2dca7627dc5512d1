namespace Siege.Engine.Assets;

/// <summary>
/// A model as stored in a ".model.json" file: a hierarchy of named parts, each with its own
/// flat-shaded triangle mesh. Parents always come before their children, so a renderer or pose
/// animator can build world transforms in one pass. Units are metres, +y is up, the model faces +x.
/// </summary>
public sealed class ModelData
{
    /// <summary>Version written into every file; readers refuse other versions.</summary>
    public const int FormatVersion = 1;

    public ModelData(string name, IReadOnlyList<ModelDataPart> parts)
    {
        Name = name;
        Parts = parts;
    }

    public string Name { get; }

    public IReadOnlyList<ModelDataPart> Parts { get; }

    /// <summary>The part with that name, or null.</summary>
    public ModelDataPart? FindPart(string name)
    {
        foreach (var part in Parts)
        {
            if (part.Name == name)
            {
                return part;
            }
        }
        return null;
    }

    /// <summary>Triangles over all parts.</summary>
    public int TriangleCount => Parts.Sum(p => p.Mesh.TriangleCount);
}
