/*
 * Checks the structure of the map graph and its small geometric helpers. A cell is a closed ring
 * of directed edges, and an edge shared by two cells exists once in each ring, the two linked as
 * opposites. Generated graphs are tested for rules that have to hold with any seed, while
 * hand-made grids serve for exact counts, corners and slopes.
 */
using System.Numerics;
using MapGeneration;
using static MapGeneration.MapGraph;

namespace Game.Tests.campaign.generation;

public class MapGraphTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    [InlineData(20261226)]
    public void A_generated_graph_keeps_its_invariants(int seed)
    {
        var graph = GraphFixture.Generated(seed);

        foreach (var node in graph.Nodes)
        {
            var ring = node.GetEdges().ToList();
            Assert.True(ring.Count >= 3, $"{node} has a ring of {ring.Count}");
            // Walks each ring and checks the links both ways. An edge and its opposite run in
            // contrary directions, so the start of one has to be the end of the other, height
            // included.
            Assert.All(ring, e =>
            {
                Assert.Same(node, e.node);
                Assert.Same(e, e.next.previous);
                Assert.Same(e, e.previous.next);
                if (e.opposite != null)
                {
                    Assert.Same(e, e.opposite.opposite);
                    Assert.Equal(e.GetStartPosition(), e.opposite.GetEndPosition());
                }
                else
                {
                    // Only sides along the plot border go unpaired.
                    var s = e.GetStartPosition();
                    var t = e.GetEndPosition();
                    Assert.True((s.X == t.X && (s.X == 0 || s.X == 100)) || (s.Z == t.Z && (s.Z == 0 || s.Z == 100)), e.ToString());
                }
            });
            Assert.NotEqual(MapNodeType.City, node.nodeType);
            Assert.NotEqual(MapNodeType.Error, node.nodeType);
            // The centre's height is the mean of its corners, so code that moves corners after
            // generation has to update the centre as well to keep this rule.
            Assert.Equal(node.GetCorners().Average(c => c.position.Y), node.centerPoint.Y, 4);
        }
        // Height is left out of the comparison, since this is about where the point lies on the
        // plot.
        Assert.All(graph.points.Values, p => Assert.Equal(p.position with { Y = 0 }, p.leavingEdge!.GetStartPosition() with { Y = 0 }));
        Assert.All(graph.edges, e => Assert.Equal(0, e.water));
    }

    [Fact]
    public void The_same_seed_gives_the_same_map_and_another_seed_another()
    {
        // Lists centres and types in node order, so the comparison also fails when the same cells
        // come out in a different order.
        static List<(Vector3, MapNodeType)> Summary(MapGraph g) => [.. g.Nodes.Select(n => (n.centerPoint, n.nodeType))];

        Assert.Equal(Summary(GraphFixture.Generated(5)), Summary(GraphFixture.Generated(5)));
        Assert.NotEqual(Summary(GraphFixture.Generated(5)), Summary(GraphFixture.Generated(6)));
    }

    [Fact]
    public void Without_snapping_every_side_of_every_cell_stays()
    {
        var unsnapped = GraphFixture.Generated(3, snap: 0);
        var snapped = GraphFixture.Generated(3, snap: 2.5f);

        Assert.True(snapped.edges.Count < unsnapped.edges.Count);
        // The sum over the cells equals the edge count, with and without snapping, so no edge is
        // left behind outside a ring or counted in two.
        Assert.Equal(unsnapped.edges.Count, unsnapped.Nodes.Sum(n => n.GetEdges().Count()));
        Assert.Equal(snapped.edges.Count, snapped.Nodes.Sum(n => n.GetEdges().Count()));
    }

    [Fact]
    public void Border_cells_are_closed_through_the_plot_corners()
    {
        var graph = GraphFixture.Grid(3);

        Assert.Equal(9, graph.nodesByCenterPosition.Count);
        foreach (var corner in new[] { new Vector3(0, 0, 0), new Vector3(30, 0, 0), new Vector3(0, 0, 30), new Vector3(30, 0, 30) })
        {
            Assert.True(graph.points.ContainsKey(corner), $"corner {corner}");
        }
        var middle = graph.Nodes.ElementAt(4);
        Assert.False(middle.IsEdge());
        // An inner cell has a neighbour across every side. A corner cell has sides on the plot
        // border with nobody beyond them, so it has fewer neighbours than edges.
        Assert.Equal(middle.GetEdges().Count(), middle.GetNeighborNodes().Count);
        var cornerCell = graph.Nodes.First();
        Assert.True(cornerCell.IsEdge());
        Assert.True(cornerCell.GetNeighborNodes().Count < cornerCell.GetEdges().Count());
    }

    /// <summary>
    /// Both inputs of the first row are exact halves in binary: 62.5 thousandths round down to the
    /// even 62 and 187.5 round up to the even 188. The plot's second coordinate becomes Z, and the
    /// height starts at 0.
    /// </summary>
    [Theory]
    [InlineData(0.0625f, 0.1875f, 0.062f, 0.188f)]
    [InlineData(-0.0004f, 1.0004f, 0f, 1f)]   // a rounded -0 is 0
    public void Positions_snap_to_the_thousandth_halves_to_even(float x, float y, float ex, float ez) =>
        Assert.Equal(new Vector3(ex, 0, ez), ToVector3(new Vector2(x, y)));

    [Theory]
    [InlineData(-0.5f, 3f, false)]
    [InlineData(4f, 3f, false)]
    [InlineData(3.9f, 3.9f, true)]
    public void A_height_is_sampled_only_inside_the_field(float x, float z, bool sampled)
    {
        // Only the last entry is 9 and the others are 1, so the result tells which was read: 3.9
        // falls to index 3 and gives 9, while a height left at 0 means no entry was read. The case
        // of -0.5 must not be cut off to index 0, which would give 1.
        var field = new HeightMap(new float[4, 4] { { 1, 1, 1, 1 }, { 1, 1, 1, 1 }, { 1, 1, 1, 1 }, { 1, 1, 1, 9 } }, 1, 9);

        Assert.Equal(sampled ? 9 : 0, UpdateHeight(field, new Vector3(x, 0, z)).Y);
    }

    [Fact]
    public void The_height_difference_is_remembered_from_its_first_reading()
    {
        var node = GraphFixture.Grid(3).Nodes.ElementAt(4);
        GraphFixture.Raise(node, 0, 0);
        node.GetCorners().First().position = node.GetCorners().First().position with { Y = 5 };

        Assert.Equal(5, node.GetHeightDifference());
        // Flattening the cell again does not change the answer, so heights altered after the first
        // reading are not seen by code that asks for the relief.
        GraphFixture.Raise(node, 0, 0);
        Assert.Equal(5, node.GetHeightDifference());
    }

    [Fact]
    public void Slopes_and_lowest_corners_follow_the_heights()
    {
        var edge = GraphFixture.Grid(3).Nodes.ElementAt(4).startEdge;
        // An edge stores only its destination, so its start is the destination of the previous
        // edge in the ring.
        var start = edge.previous.destination;
        var run = Vector2.Distance(new(start.position.X, start.position.Z), new(edge.destination.position.X, edge.destination.position.Z));

        Assert.Equal(0, edge.GetSlopeAngle());
        // Both ends are level here, and on such a tie the start is returned.
        Assert.Same(start, edge.GetLowestCorner());
        // Raising the end by as much as the edge is long on the ground makes rise equal run, which
        // is a slope of 45 degrees.
        edge.destination.position = edge.destination.position with { Y = run };
        Assert.Equal(45, edge.GetSlopeAngle(), 3);
    }
}
