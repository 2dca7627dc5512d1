/*
 * Tests the steps that give map cells their type, on small grids whose heights are set by hand.
 * Each test builds a grid, sets heights, turns the cells to grass and then runs the step in
 * question, so a cell still grass at the end was left alone by it. Heights have to be final before
 * a step reads a cell's relief, because a node remembers its first reading.
 */
using MapGeneration;
using static MapGeneration.MapGraph;

namespace Game.Tests.campaign.generation;

public class MapGeneratorTests
{
    // The middle cell of a 3 × 3 grid, its neighbours left as grass at a middling height.
    private static (MapGraph graph, MapNode middle) Middle(float centre, float corners)
    {
        var graph = GraphFixture.Grid(3);
        foreach (var node in graph.Nodes)
        {
            GraphFixture.Raise(node, 5, 5);
        }
        // Sites are added row by row, so index 4 is the centre cell. It is raised last because it
        // shares its corners with its neighbours, and raising one of those afterwards would
        // overwrite them.
        var middle = graph.Nodes.ElementAt(4);
        GraphFixture.Raise(middle, centre, corners);
        return (graph, middle);
    }

    /// <summary>
    /// The first row shows that 0.2 itself still counts as low, for the centre and for the corners.
    /// In the other rows one of the two is just above it, and that is enough to keep the cell
    /// grass.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.2f, MapNodeType.FreshWater)]
    [InlineData(0.2f, 0.21f, MapNodeType.Grass)]
    [InlineData(0.21f, 0.1f, MapNodeType.Grass)]
    public void Low_nodes_become_water_only_when_every_corner_is_low(float centre, float corners, MapNodeType expected)
    {
        var (graph, middle) = Middle(centre, corners);

        MapGenerator.SetNodesToGrass(graph);
        MapGenerator.SetLowNodesToWater(graph, MapGenerator.WaterCutoff);

        Assert.Equal(expected, middle.nodeType);
    }

    /// <summary>
    /// The limits themselves do not count: 15 and a relief of 7 stay grass, and 17 is still
    /// mountain. In the third row the relief is 15 minus 7.9, or 7.1, which makes a mountain
    /// without any extra height.
    /// </summary>
    [Theory]
    [InlineData(15f, 15f, MapNodeType.Grass)]     // exactly 15 and level
    [InlineData(15f, 8f, MapNodeType.Grass)]      // relief exactly 7
    [InlineData(15f, 7.9f, MapNodeType.Mountain)] // relief above 7
    [InlineData(16f, 16f, MapNodeType.Mountain)]
    [InlineData(17f, 17f, MapNodeType.Mountain)]
    [InlineData(17.5f, 17.5f, MapNodeType.Snow)]
    public void Mountains_rise_above_15_or_7_of_relief_and_snow_above_17(float centre, float corners, MapNodeType expected)
    {
        var (graph, middle) = Middle(centre, corners);

        MapGenerator.SetNodesToGrass(graph);
        MapGenerator.AddMountains(graph);

        Assert.Equal(expected, middle.nodeType);
    }

    [Theory]
    [InlineData(0.79f, MapNodeType.Beach)]
    [InlineData(0.8f, MapNodeType.Grass)]
    public void Shore_grass_of_low_relief_becomes_beach(float relief, MapNodeType expected)
    {
        var graph = GraphFixture.Grid(3);
        foreach (var node in graph.Nodes)
        {
            GraphFixture.Raise(node, 5, 5);
        }
        var shore = graph.Nodes.ElementAt(1);
        var sea = graph.Nodes.ElementAt(0);
        MapGenerator.SetNodesToGrass(graph);
        sea.nodeType = MapNodeType.SaltWater;
        GraphFixture.Raise(shore, 5, 5);
        // The corners stay at 5, so lifting the centre alone sets the relief: 5.79 gives 0.79 and
        // a beach, while 0.8 is already too steep.
        shore.centerPoint = shore.centerPoint with { Y = 5 + relief };

        MapGenerator.SetBeaches(graph);

        Assert.Equal(expected, shore.nodeType);
    }

    [Fact]
    public void Border_water_floods_into_sea_and_an_enclosed_basin_stays_a_lake()
    {
        var graph = GraphFixture.Grid(5);
        foreach (var node in graph.Nodes)
        {
            GraphFixture.Raise(node, 5, 5);
        }
        // Index 12 is the centre of the 5 × 5 grid. The eight grass cells around it separate it
        // from the border.
        var lake = graph.Nodes.ElementAt(12);
        GraphFixture.Raise(lake, 0.1f, 0.1f);

        MapGenerator.SetNodesToGrass(graph);
        MapGenerator.SetLowNodesToWater(graph, MapGenerator.WaterCutoff);
        // The border cells stand at height 5 and are not low, so this step has to make them water
        // before the ocean fill can turn them into sea.
        MapGenerator.SetEdgesToWater(graph);
        MapGenerator.FillOcean(graph);

        Assert.Equal(MapNodeType.FreshWater, lake.nodeType);
        Assert.All(graph.Nodes.Where(n => n.IsEdge()), n => Assert.Equal(MapNodeType.SaltWater, n.nodeType));
    }

    /// <summary>
    /// When both types are equal, a filled cell still looks like one to be filled, so the call has
    /// to return without looping as well as leave the types alone.
    /// </summary>
    [Fact]
    public void A_flood_fill_onto_its_own_type_changes_nothing()
    {
        var graph = GraphFixture.Grid(3);
        MapGenerator.SetNodesToGrass(graph);

        MapGenerator.FloodFill(graph.Nodes.First(), MapNodeType.Grass, MapNodeType.Grass);

        Assert.All(graph.Nodes, n => Assert.Equal(MapNodeType.Grass, n.nodeType));
    }
}
