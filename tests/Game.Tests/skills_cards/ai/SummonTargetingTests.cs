/*
 * Covers how the computer chooses where to summon a unit. BestArea picks among candidate areas by
 * validity and type priority, EvaluateTargeting gives up and logs when no area is valid, and
 * PointIn turns two rolls into a position inside an area. The first two tests build their areas
 * with the Area helper, while the last passes centre and size directly.
 */
using System.Numerics;
using Game.Tests.battle;
using Siege.Engine;
using Siege.Game.SkillsCards;
using Siege.Game.Units;

namespace Game.Tests.skills_cards.ai;

public sealed class SummonTargetingTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The height in size separates valid from invalid areas in these tests: 0 marks one that must
    /// be passed over, 1 a usable one.
    /// </summary>
    private static TargetableArea Area(string name, SpawnAreaTypeFlags type, Vector3 size)
    {
        var area = new SceneObject(name).AddComponent<TargetableArea>();
        area.type = type;
        area.colliders = new SceneObject(name + " colliders");
        area.Size = size;
        return area;
    }

    [Theory]
    [InlineData(new SpawnAreaTypeFlags[0], "Field")]
    [InlineData(new[] { SpawnAreaTypeFlags.Castle }, "Castle")]
    [InlineData(new[] { SpawnAreaTypeFlags.ZoneOfControlField, SpawnAreaTypeFlags.Castle }, "Zone")]
    [InlineData(new[] { SpawnAreaTypeFlags.Field, SpawnAreaTypeFlags.ZoneOfControlField }, "Field")]
    public void The_best_ranked_valid_area_is_chosen_the_first_on_ties(SpawnAreaTypeFlags[] priorities, string expected)
    {
        var logic = new CardAiTargetingLogic_SummonUnit { areaTypePriorityList = priorities };
        // Empty stands before Castle with the same type, so a choice that ignored validity would
        // return it. Without priorities the valid areas tie and Field wins by coming first. Zone
        // carries two flags, so with Field ranked on top it ties with Field and loses by order.
        List<TargetableArea> areas =
        [
            Area("Empty", SpawnAreaTypeFlags.Castle, new Vector3(4f, 0f, 4f)),
            Area("Field", SpawnAreaTypeFlags.Field, new Vector3(4f, 1f, 4f)),
            Area("Castle", SpawnAreaTypeFlags.Castle, new Vector3(4f, 1f, 4f)),
            Area("Zone", SpawnAreaTypeFlags.ZoneOfControlField | SpawnAreaTypeFlags.Field, new Vector3(4f, 1f, 4f)),
        ];

        Assert.Equal(expected, logic.BestArea(areas)!.sceneObject.name);
    }

    [Fact]
    public void Without_a_valid_area_the_summon_is_not_attempted_and_it_is_logged()
    {
        var computer = new SceneObject("Computer").AddComponent<CPUPlayerController>();
        computer.targetableAreas.Add(Area("Flat", SpawnAreaTypeFlags.Field, new Vector3(4f, 0f, 4f)));

        Assert.False(new CardAiTargetingLogic_SummonUnit().EvaluateTargeting(computer, out var result));
        // A failed attempt must also leave the result empty, with no unit and a zero position.
        Assert.Equal((null, Vector3.Zero), (result.unit, result.pos));
        Assert.True(world.Logged("No valid spawn area for ai unit summon!"));
    }

    [Theory]
    [InlineData(0f, 0f, 3f, -1f)]
    [InlineData(1f, 1f, 8f, 1f)]
    [InlineData(0.5f, 0.5f, 5.5f, 0f)]
    public void The_point_lies_towards_the_area_s_far_side_kept_off_its_edges(float r1, float r2, float x, float z)
    {
        // a 10 x 6 area at x 5: h = 0.5 x 10 x 0.2 = 1, so x spans 5.5 +- 2.5 and z, padded by 2 on each side, 0 +- 1
        var logic = new CardAiTargetingLogic_SummonUnit { spawnAreaPadding = 2f, normalizedMaxSpawnDistanceFromZoneEdge = 0.8f };

        // The near x edge gives up the padding and h, 0 + 2 + 1 = 3, the far edge only the
        // padding, 10 - 2 = 8; a roll of 0.5 gives 5.5.
        var point = logic.PointIn(new Vector3(5f, 1f, 0f), new Vector3(10f, 1f, 6f), r1, r2);

        Assert.Equal(new Vector3(x, 1f, z), point);
    }
}
