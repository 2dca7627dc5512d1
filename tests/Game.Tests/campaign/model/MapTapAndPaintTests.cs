/*
 * Checks which regions a tap can select and which vertex colours a region's cell is painted with.
 * The tap tests set owners and actions on the shared map and read selectedRegion. The paint tests
 * use a loose cell from Painted, whose red channel holds the code of its owner or kind and whose
 * green channel holds a variation.
 */
using MapGeneration;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Campaign;
using Vornak.Base;

namespace Game.Tests.campaign.model;

public sealed class MapTapAndPaintTests : IDisposable
{
    private readonly MapWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each row names a region and says whether a tap on it selects it. The name is turned into a
    /// region inside the test, where the map exists.
    /// </summary>
    public static TheoryData<string, bool> Taps => new()
    {
        { "attack target", true },
        { "besieged", true },
        { "enemy off the front", false },
        { "home", false },
        { "sea", false },
        { "disabled", false },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Only_attackable_or_besieged_campaign_land_can_be_selected(string kind, bool selected)
    {
        var region = kind switch
        {
            "attack target" => world.At(1, 1),
            "besieged" => world.At(0, 2),
            "enemy off the front" => world.At(4, 3),
            "home" => world.At(0, 0),
            "sea" => world.Sea,
            _ => world.At(3, 0),
        };
        // The same state is set for each row, so the rows differ just in the region tapped. The
        // disabled region gets an Attack action on purpose: its owner must rule it out all the
        // same.
        world.At(1, 1).mapAction = MapAction.Attack;
        world.At(0, 2).mapAction = MapAction.Defence;
        world.At(3, 0).owner = MapRegionOwner.Disabled;
        world.At(3, 0).mapAction = MapAction.Attack;

        world.Map.TapOnRegion(region);

        Assert.Equal(selected ? region : null, world.Map.selectedRegion);
    }

    [Fact]
    public void A_tap_while_the_result_animation_runs_selects_nothing()
    {
        world.At(1, 1).mapAction = MapAction.Attack;
        // The routine never ends, so the map counts as animating during the tap. The region itself
        // could be selected, as the first row of Taps shows.
        world.Map.mapSpriteAnimationRoutine = world.Map.StartRoutine(Forever());

        world.Map.TapOnRegion(world.At(1, 1));

        Assert.Null(world.Map.selectedRegion);
    }

    [Fact]
    public void Cells_carry_their_code_and_an_owner_repaint_keeps_the_variation()
    {
        var cell = Painted(MapGraph.MapNodeType.Grass, MapRegionOwner.Player2);
        cell.RePaintRegion();
        var before = cell.meshFilter!.sharedMesh!.colors32;

        cell.owner = MapRegionOwner.Player1;
        // The owner repaint changes the red code and must leave green as the full repaint set it,
        // so a cell keeps its shade when it changes hands.
        cell.RePaintRegionOwner();
        var after = cell.meshFilter.sharedMesh.colors32;

        Assert.All(before, c => Assert.Equal((MapRegion.CodePlayer2, 255, 255), (c.r, c.b, c.a)));
        Assert.All(after, c => Assert.Equal(MapRegion.CodePlayer1, c.r));
        Assert.Equal(before.Select(c => c.g), after.Select(c => c.g));
        // Variations stop at 254, which leaves 255 to the codes painted without one.
        Assert.All(before, c => Assert.InRange(c.g, 0, 254));
    }

    [Theory]
    [InlineData(MapGraph.MapNodeType.SaltWater, MapRegionOwner.None, MapRegion.CodeWater)]
    [InlineData(MapGraph.MapNodeType.Grass, MapRegionOwner.Disabled, MapRegion.CodeOther)]
    [InlineData(MapGraph.MapNodeType.Beach, MapRegionOwner.Player1, MapRegion.CodePlayer1)]
    public void Water_disabled_land_and_owners_have_their_codes(MapGraph.MapNodeType type, MapRegionOwner owner, byte code)
    {
        var cell = Painted(type, owner);

        cell.RePaintRegion();

        var colors = cell.meshFilter!.sharedMesh!.colors32;
        Assert.All(colors, c => Assert.Equal(code, c.r));
        // Codes from CodeWater upwards need green at 255. For lower codes green is compared with
        // itself, which leaves the variation open.
        Assert.All(colors, c => Assert.Equal(code < MapRegion.CodeWater ? c.g : 255, c.g));
    }

    /// <summary>
    /// The mesh is assigned before the cell is returned because repainting writes its colours into
    /// it. Type and owner are what the code is chosen from.
    /// </summary>
    private static MapRegion Painted(MapGraph.MapNodeType type, MapRegionOwner owner)
    {
        var region = new SceneObject("Cell").AddComponent<MapRegion>();
        region.meshFilter = region.sceneObject.AddComponent<MeshFilter>();
        region.meshFilter.sharedMesh = Mesh.Quad();
        region.regionType = type;
        region.owner = owner;
        return region;
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }
}
