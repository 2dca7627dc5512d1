/*
 * Checks the sizes, heights and texture coordinates of the meshes built from a small grid graph.
 * One test builds a single node's mesh and derives the expected counts from its number of edges n,
 * the other builds one flat mesh for the whole graph.
 */
using System.Numerics;
using MapGeneration;
using static MapGeneration.MapGraph;

namespace Game.Tests.campaign.generation;

public class MeshBuilderTests
{
    [Theory]
    [InlineData(MapNodeType.Grass)]
    [InlineData(MapNodeType.SaltWater)]
    public void A_region_mesh_is_a_fan_for_water_and_a_plateau_for_land(MapNodeType type)
    {
        var node = GraphFixture.Grid(3).Nodes.ElementAt(4);
        node.nodeType = type;
        var n = node.GetEdges().Count();

        var mesh = MapRegionMeshBuilder.Build(node);

        var land = type == MapNodeType.Grass;
        // With n = 4, water expects 5 vertices and 4 triangles, land 9 vertices and 12 triangles.
        Assert.Equal(land ? 1 + 2 * n : 1 + n, mesh.vertices!.Count);
        Assert.Equal(land ? 3 * n : n, mesh.indices!.Count / 3);
        Assert.Equal(Vector3.Zero with { Y = land ? MapRegionMeshBuilder.LandHeight : 0 }, mesh.vertices[0]);
        Assert.All(mesh.vertices, v => Assert.Contains(v.Y, new[] { 0f, MapRegionMeshBuilder.LandHeight }));
        Assert.All(mesh.indices, i => Assert.InRange(i, 0, mesh.vertices.Count - 1));
    }

    [Fact]
    public void A_whole_graph_mesh_keeps_plot_positions_and_maps_uvs_to_the_plot()
    {
        var graph = GraphFixture.Grid(2);

        var mesh = MapMeshGenerator.GenerateMesh(graph, 20);

        Assert.Equal(graph.Nodes.Sum(n => n.GetEdges().Count() + 1), mesh.vertices!.Count);
        // FindIndex gives -1 when no vertex lies exactly at the plot's far corner, and the lookup
        // below then throws.
        var corner = mesh.vertices.FindIndex(v => v == new Vector3(20, 0, 20));
        Assert.Equal(new Vector2(1, 1), mesh.uvs![corner]);
        Assert.All(mesh.vertices, v => Assert.Equal(0, v.Y));
    }
}
