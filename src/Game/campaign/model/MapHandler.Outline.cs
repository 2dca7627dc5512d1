using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Campaign;

public partial class MapHandler
{
    /// <summary>Just above the land's plateau, so the strip is not hidden in it.</summary>
    private const float OutlineHeight = MapGeneration.MapRegionMeshBuilder.LandHeight + 0.02f;

    /// <summary>The selected region's outline strip, under a shape object that moves to the region it outlines.</summary>
    public PolygonEdgeHighlight? selectedRegionOutline;

    /// <summary>Shows or hides the selection marker's sprite and the selected region's outline.</summary>
    private void ShowSelection(MapRegion? region)
    {
        selectedRegionSprite?.SetActive(region != null);
        var shape = selectedRegionOutline?.transform.parent;
        if (shape == null)
        {
            return;
        }
        var mesh = region?.meshFilter?.sharedMesh;
        if (region == null || mesh == null || shape.sceneObject.GetComponent<MeshFilter>() is not { } filter)
        {
            shape.sceneObject.SetActive(false);
            return;
        }
        shape.SetParent(region.transform, false);
        shape.localPosition = new Vector3(0, OutlineHeight, 0);
        shape.localRotation = Rotation.Euler(90, 0, 0);
        shape.localScale = Vector3.One;
        filter.sharedMesh = RimOutline(mesh);
        shape.sceneObject.SetActive(true);
        selectedRegionOutline!.generate();
    }

    /// <summary>The region's rim (its vertices at ground level, in ring order) as a flat outline in the x/y plane.</summary>
    private static Mesh RimOutline(Mesh regionMesh)
    {
        var rim = new List<Vector3>();
        foreach (var p in regionMesh.vertices)
        {
            if (MathF.Abs(p.Y) < 0.0001f)
            {
                rim.Add(new Vector3(p.X, p.Z, 0));
            }
        }
        return new Mesh { name = "Region outline", vertices = [.. rim] };
    }
}
