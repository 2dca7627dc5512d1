/*
 * Checks how a level layout hands out spawn positions by unit type, by the side's half of the
 * field and by the points already taken. Two tests build small layouts through the Layout helper;
 * the last seats a whole start line-up from the shipped layout on each side, passing the points
 * handed out so far into each lookup.
 */
using System.Numerics;
using Siege.Game.Battle;
using Vornak.Base;

namespace Game.Tests.battle.level;

public sealed class LayoutLookupTests
{
    /// <summary>
    /// Makes one point per x in the given order, with y and z at 0 and Swordsmen as the sole
    /// accepted type. The order matters: for 0.5 and -2 the Field_Battle row expects 0.5, the one
    /// listed first.
    /// </summary>
    private static LevelLayoutAsset Layout(params float[] xs) => new()
    {
        points = [.. xs.Select(x => new LevelLayoutAssetBase.SpawnPoint
        {
            pos = new Vector3(x, 0, 0),
            possibleGlobalTypes = [GLOBALTYPE.Unit_Swordsmen],
            rotation = Quaternion.Identity,
        })],
    };

    [Theory]
    [InlineData(FieldType.Castle_Attack, new[] { -0.5f, 0f }, 0f)]    // the attacker never stands at x < 0
    [InlineData(FieldType.Castle_Defend, new[] { 0.5f, -2f }, -2f)]   // the defender never at x > 0
    [InlineData(FieldType.Field_Battle, new[] { 0.5f, -2f }, 0.5f)]   // other fields use every point
    public void Each_side_takes_points_of_its_own_half(FieldType fieldType, float[] xs, float expectedX)
    {
        Assert.True(Layout(xs).GetMyPositionOnAndRotationInLayout(GLOBALTYPE.Unit_Swordsmen, out var pos, out _, [], fieldType));
        Assert.Equal(expectedX, pos.X);
    }

    [Fact]
    public void A_second_squad_of_a_type_skips_taken_points_and_an_unknown_type_gets_none()
    {
        var layout = Layout(-1f, -1.05f, -3f);

        Assert.True(layout.GetMyPositionOnAndRotationInLayout(GLOBALTYPE.Unit_Swordsmen, out var second, out _, [new Vector3(-1f, 0, 0)], FieldType.Castle_Defend));
        Assert.Equal(-3f, second.X);   // -1.05 lies within 0.1 of the taken point
        // No point accepts an Ogre, so the lookup returns false and still sets both out values, to
        // zero and identity.
        Assert.False(layout.GetMyPositionOnAndRotationInLayout(GLOBALTYPE.Unit_Ogre, out var none, out var rot, [], FieldType.Castle_Defend));
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (none, rot));
    }

    [Fact]
    public void The_shipped_layout_seats_every_start_type_on_both_halves()
    {
        var layout = ShippedContent.Load<LevelLayoutConfigsAsset>("XFiles/LevelLayoutConfigsAsset.asset").FixedLevelLayoutAssetBase!;
        // Swordsmen appear twice, so each half needs two separate points for them.
        GLOBALTYPE[] start = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Archers];
        foreach (var side in new[] { FieldType.Castle_Defend, FieldType.Castle_Attack })
        {
            var taken = new List<Vector3>();
            foreach (var type in start)
            {
                Assert.True(layout.GetMyPositionOnAndRotationInLayout(type, out var pos, out _, taken, side), type + " on " + side);
                Assert.True(side == FieldType.Castle_Defend ? pos.X < 0 : pos.X > 0);
                // The caller keeps the list of taken points; without this line the second
                // Swordsmen could be given the first one's place.
                taken.Add(pos);
            }
        }
    }
}
