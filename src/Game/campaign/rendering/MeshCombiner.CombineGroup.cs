using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Core;

namespace Siege.Game.Campaign;

public partial class MeshCombiner
{
    /// <summary>The sources of one material and the merged meshes made of them.</summary>
    public sealed class CombineGroup
    {
        public Material? Material;
        public List<SourceObjectData> ListSourceObjectDatas = [];
        public int TotalTris;
        public int TotalVerts;
        public MeshData[] MeshDatas = [];
        public List<MeshCombineOutput> ListOutput = [];
        public Transform? ParentTransform;
        public Matrix4x4 ParentW2l = Matrix4x4.Identity;
        public byte FirstOneIsParent;
    }

    /// <summary>One source mesh to merge.</summary>
    public sealed class SourceObjectData
    {
        /// <summary>The sort key.</summary>
        public Vector3 Position;
        public Mesh? Mesh;

        /// <summary>Switched off or removed afterwards; none for listed entries.</summary>
        public MeshRenderer? MeshRenderer;

        public Transform? Transform;

        /// <summary>Used when there is no transform.</summary>
        public Matrix4x4 LocalToWorldMatrix = Matrix4x4.Identity;
    }

    /// <summary>The main thread's copy of one source's arrays, read by the worker.</summary>
    public struct MeshData
    {
        public Mesh? Mesh;
        public Bounds bounds;
        public int[] Tris;
        public Vector3[] Vertices;
        public Vector3[] Normals;
        public Color32[] Colors;
        public Vector4[] Tangents;
        public Vector2[] Uv1, Uv2, Uv3, Uv4, Uv5;
        public int VertexCount;
        public Matrix4x4 L2w;
    }

    /// <summary>One merged mesh: which sources it takes and, once the worker is done, its arrays.</summary>
    public sealed class MeshCombineOutput
    {
        public Matrix4x4 W2l;
        public Transform? ParentTransform;
        public int VertexCount;
        public int TriangleIndiceCount;
        public Mesh? GeneratedMesh;
        public List<int> ListMeshIndexesToCombine = [];
        public bool HasColors;
        public bool HasTangents;

        /// <summary>Bit n is set when UV channel n (1 to 5) is present.</summary>
        public int HasUv;

        public Math3D.BoundsCalculator boundsCalculator = Empty();
        public Vector3[]? Verts;
        public Vector3[]? Normals;
        public Vector4[]? Tangents;
        public Color32[]? Colors;
        public Vector2[]? Uv1, Uv2, Uv3, Uv4, Uv5;
        public int[]? Tris;
        public volatile bool Done;

        private static Math3D.BoundsCalculator Empty()
        {
            var calculator = new Math3D.BoundsCalculator();
            calculator.ResetBounds();
            return calculator;
        }
    }
}
