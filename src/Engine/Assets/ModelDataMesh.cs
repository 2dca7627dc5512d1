using System.Numerics;

namespace Siege.Engine.Assets;

/// <summary>
/// A flat-shaded triangle list: every three vertices make one triangle, wound counter-clockwise seen
/// from outside, and the three share the face normal. Colours are RGBA bytes, four per vertex.
/// A vertex marked in <see cref="Team"/> takes its player's colour: the renderer multiplies the team
/// colour by the vertex colour, so a white team vertex shows the team colour itself and grey shades it.
/// </summary>
public sealed class ModelDataMesh
{
    public static readonly ModelDataMesh Empty = new([], [], [], []);

    public ModelDataMesh(Vector3[] positions, Vector3[] normals, byte[] colors, bool[] team)
    {
        if (normals.Length != positions.Length || team.Length != positions.Length || colors.Length != positions.Length * 4)
        {
            throw new ArgumentException("every vertex needs one position, normal, RGBA colour and team mark");
        }
        if (positions.Length % 3 != 0)
        {
            throw new ArgumentException("a triangle list needs a multiple of three vertices");
        }
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Team = team;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>RGBA, four bytes per vertex.</summary>
    public byte[] Colors { get; }

    public bool[] Team { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Positions.Length / 3;
}
