using Siege.Engine.UI;

namespace Siege.Game.Campaign;

/// <summary>A UI image whose vertices carry their place within the image (0 to 1 on each axis) as the second texture coordinate.</summary>
public class CanvasImageCustomMesh : Image
{
    public List<UIVertex>? stream;

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        base.OnPopulateMesh(vertexHelper);
        stream ??= new List<UIVertex>(vertexHelper.currentIndexCount);
        stream.Clear();
        vertexHelper.GetUIVertexStream(stream);
        if (stream.Count == 0)
        {
            return;
        }
        var (minX, minY, maxX, maxY) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var v in stream)
        {
            (minX, maxX) = (Math.Min(minX, v.position.X), Math.Max(maxX, v.position.X));
            (minY, maxY) = (Math.Min(minY, v.position.Y), Math.Max(maxY, v.position.Y));
        }
        for (var i = 0; i < stream.Count; i++)
        {
            var v = stream[i];
            // an image flat on one axis divides by zero there: its coordinates on that axis are not finite
            v.uv1 = new System.Numerics.Vector2((v.position.X - minX) / (maxX - minX), (v.position.Y - minY) / (maxY - minY));
            vertexHelper.SetUIVertex(v, i);
        }
    }
}
