/*
 * Pins the numbering of the object types and checks the table that gives each type its group,
 * flags, name and collider size. Two kinds of data feed the tests: the shipped asset, loaded
 * afresh by each test that reads it, and small tables built in memory for the lookup rules. The
 * number test compares the enum with a fixed name list, and the row test then relies on those
 * numbers, since row i must describe type i. The remaining tests cover flag matching, values
 * outside the table and the rounding of collider sizes to grid cells.
 */
using Vornak.Base;

namespace Game.Tests.battle.globaltypes;

public class GlobalTypeTableTests
{
    // The numbers travel in saves, data assets and network events: this list pins every one of them.
    private static readonly string[] NamesByNumber =
    [
        "None", "Water_Straight", "Water_InnerCorner", "Water_OuterCorner", "Water_Empty", "Unit_Archers", "Unit_OgreArmored",
        "Unit_Ballista", "Unit_Crossbowman", "Unit_Trebuchet", "_unused_10", "Unit_Giant", "Unit_Serf", "Unit_Siege_Tower",
        "Unit_Warmage", "Unit_BasicMage", "Unit_Ogre", "Unit_Swordsmen", "Projectile_RainOfArrow", "BestowSpell_WildFire",
        "Projectile_LargeRock", "Projectile_ArcherArrow", "Projectile_CrossbowBolt", "Weapon_SwordsmanSword", "Weapon_Pitchfork",
        "Weapon_OgreClub", "Weapon_KnightSword", "Weapon_MageWand", "Weapon_Dagger", "Feat_Charge", "Castle_Wood",
        "SpawningAreaMassStraight", "SpawningAreaMassOuterCorner", "SpawningAreaMassInnerCorner", "SpawningAreaMassEmpty",
        "BasicWaterPrefab", "AreaSpell_Deflect", "SpellEffect_WildfireAerialExplosion", "AreaSpell_Douse", "SpellEffect_SmallFire",
        "Boost_FireProjectiles", "Projectile_FireArrows", "SpellEffect_MediumFire", "SpellEffect_LargeFire", "Unit_Catapult",
        "SpellEffect_LargeImpactDamage", "Projectile_BallistaArrow", "Projectile_MediumRock", "SpellEffect_MediumImpactDamage",
        "BestowSpell_Obliterate", "ProjectileEffect_BestowSpell_Obliterate", "SpellEffect_SmallImpactDamage",
        "SpellEffect_ObliterateExplosionSmall", "SpellEffect_ObliterateExplosionMedium", "SpellEffect_ObliterateExplosionLarge",
        "TargetableArea", "Chest_Wooden", "Chest_Silver", "Unit_Knight", "Feat_Fire", "CardDropPool_Test1", "CardDropPool_Test2",
        "Chest_Gold", "Chest_Platinum", "Chest_Crystal", "SpellEffect_Wildfire_SmallFire", "SpellEffect_Wildfire_MediumFire",
        "SpellEffect_Wildfire_LargeFire", "SpellEffect_FireIgnition", "Object_Ladders", "Feat_Topple", "BestowSpell_Poison",
        "SpellEffect_PoisonPool_Small", "SpellEffect_PoisonPool_Medium", "SpellEffect_PoisonPool_Large",
        "ProjectileEffect_BestowSpell_Poison", "Feat_Bomb", "FeatEffect_Bomb", "SpellEffect_PoisonUnitVFX", "BestowSpell_Multishot",
        "BestowSpell_Enlargement", "Mage_Shield", "Unit_FairyDragons", "BestowSpell_RainOfArrows", "BestowSpell_MagicBeam",
        "AreaSpell_Vacuum", "Projectile_MagicBeam", "UnitBuff", "Unit_Pikemen", "Projectile_SmallFireball", "SpellEffect_FireBallImpact",
        "Unit_GreenDragon", "SpellEffect_MagicBeamImpactDamage", "LevelLayoutSpawn", "Unit_Militia", "Currency_Coins",
        "Currency_CardTokens", "Currency_Hard", "COUNT",
    ];

    // A name prefix and the group its types must be in; a row shifted by one breaks at least one of these.
    private static readonly (string prefix, GlobalTypeGroup group)[] PrefixGroups =
    [
        ("Unit_", GlobalTypeGroup.Units), ("Object_", GlobalTypeGroup.Units), ("Projectile_", GlobalTypeGroup.Projectiles),
        ("Weapon_", GlobalTypeGroup.Weapons), ("Castle_", GlobalTypeGroup.Castles), ("Chest_", GlobalTypeGroup.Chests),
        ("CardDropPool_", GlobalTypeGroup.CardDropPools), ("Water_", GlobalTypeGroup.LevelLayout), ("SpawningArea", GlobalTypeGroup.LevelLayout),
        ("SpellEffect_", GlobalTypeGroup.SpellEffects), ("ProjectileEffect_", GlobalTypeGroup.SpellEffects), ("FeatEffect_", GlobalTypeGroup.SpellEffects),
        ("BestowSpell_", GlobalTypeGroup.Spells), ("AreaSpell_", GlobalTypeGroup.Spells), ("Feat_", GlobalTypeGroup.Spells),
        ("Currency_", GlobalTypeGroup.None),
    ];

    /// <summary>
    /// Loads the real asset, so a failure in a test that uses it can come from edited data as well
    /// as from changed code.
    /// </summary>
    private static GlobalTypeInfoAsset Shipped() => ShippedContent.Load<GlobalTypeInfoAsset>("XFiles/GlobalTypeInfos.asset");

    [Fact]
    public void The_type_numbers_stay_as_they_ship()
    {
        // Sorting by value puts each name at the index equal to its number, so a renamed, inserted
        // or swapped type shows up as the first differing entry.
        Assert.Equal(NamesByNumber, Enum.GetValues<GLOBALTYPE>().Order().Select(t => t.ToString()));
        // The values must run from 0 to 98 with no gap and no number used twice. COUNT is the last
        // of them, so it is 98 and equals the number of real types. The name list alone would not
        // notice a gap, because it compares order only.
        Assert.Equal(Enum.GetValues<GLOBALTYPE>().Order().Select(t => (int)t), Enumerable.Range(0, 99));
        Assert.Equal(13, (int)GlobalTypeGroup.COUNT);
    }

    [Fact]
    public void The_shipped_table_has_one_row_per_type_in_its_own_group()
    {
        var table = Shipped();

        // The loop below covers the rows the table has, so a missing or extra row at the end has
        // to be caught here.
        Assert.Equal((int)GLOBALTYPE.COUNT, table.infos.Length);
        for (var i = 0; i < table.infos.Length; i++)
        {
            var row = table.infos[i];
            var name = ((GLOBALTYPE)i).ToString();
            Assert.True((int)row.myGlobalType == i, "row " + i + " describes " + row.myGlobalType);
            // Only the low sixteen bits may be set in a shipped row, although the field is wider.
            Assert.True(row.flags <= 0xFFFF, name + " uses an undefined flag bit");
            // At most one prefix is applied to a name. The underscore keeps similar prefixes
            // apart: "ProjectileEffect_BestowSpell_Poison" does not start with "Projectile_", and
            // "UnitBuff" does not start with "Unit_". A name that matches no prefix, such as
            // "Mage_Shield" or "TargetableArea", gets no group check.
            foreach (var (prefix, group) in PrefixGroups.Where(p => name.StartsWith(p.prefix, StringComparison.Ordinal)).Take(1))
            {
                Assert.True(group == row.globalTypeGroup, name + " is in " + row.globalTypeGroup + ", expected " + group);
            }
        }
    }

    [Fact]
    public void The_shipped_cards_are_squads_and_spells_with_a_name_and_one_leader()
    {
        var table = Shipped();
        var types = Enumerable.Range(0, (int)GLOBALTYPE.COUNT).Select(i => (GLOBALTYPE)i).ToArray();

        // Both flags are asked for in one call, and a type passes only if its row has the two of
        // them, so disabled cards are left out.
        var cards = types.Where(t => table.checkFlag(t, GLOBALTYPE_FLAG.IsCard | GLOBALTYPE_FLAG.IsEnabled)).ToArray();
        // Assert.All passes on an empty list, so without this line a table with no cards would
        // satisfy the checks that follow.
        Assert.NotEmpty(cards);
        Assert.All(cards, t => Assert.Contains(table.getGlobalTypeGroup(t), new[] { GlobalTypeGroup.Units, GlobalTypeGroup.Spells }));
        Assert.All(cards, t => Assert.NotEqual(0, (int)table.getLocalizationID(t)));
        // Comparing whole lists demands that the leader flag is on this type and on no other.
        Assert.Equal([GLOBALTYPE.Unit_BasicMage], types.Where(t => table.checkFlag(t, GLOBALTYPE_FLAG.LeaderUnit)));
        Assert.True(table.checkFlag(GLOBALTYPE.Unit_Siege_Tower, GLOBALTYPE_FLAG.CanTransportOtherUnits));
        Assert.True(table.checkFlag(GLOBALTYPE.Object_Ladders, GLOBALTYPE_FLAG.IsObject));
        Assert.All(new[] { GLOBALTYPE.None, GLOBALTYPE.LevelLayoutSpawn, GLOBALTYPE._unused_10 },
            t => Assert.Equal(GlobalTypeGroup.None, table.getGlobalTypeGroup(t)));
    }

    /// <summary>
    /// Builds a table whose row i has type number i and the i-th flags value; the other fields keep
    /// their defaults.
    /// </summary>
    private static GlobalTypeInfoAsset TableOf(params ulong[] flags) =>
        new() { infos = [.. flags.Select((f, i) => new GlobalTypeInfoAsset.GlobalTypeInfo { myGlobalType = (GLOBALTYPE)i, flags = f })] };

    /// <summary>
    /// The flag 2176 is 2048 + 128, two bits. A row with 128 or 2048 alone has half of it and
    /// fails; 2176 | 4096 has both and an unrelated bit, so it passes. A flag of 0 asks for no bits
    /// and holds even on an empty row. The last row sets bit 32 next to 128, which must not disturb
    /// the test of the low bit.
    /// </summary>
    [Theory]
    [InlineData(0UL, 0, true)]
    [InlineData(0xFFFFUL, 0, true)]
    [InlineData(128UL, 2176, false)]
    [InlineData(2048UL, 2176, false)]
    [InlineData(2176UL | 4096, 2176, true)]
    [InlineData(0x1_0000_0080UL, 128, true)]
    public void A_flag_test_needs_every_bit_and_a_test_for_nothing_always_holds(ulong rowFlags, int flag, bool expected) =>
        Assert.Equal(expected, TableOf(rowFlags).checkFlag(0, (GLOBALTYPE_FLAG)flag));

    [Fact]
    public void A_value_outside_the_table_reads_as_an_empty_row()
    {
        // The single row has all sixteen low flags set, so a lookup that fell back to row 0
        // instead of an empty row would wrongly report a card below.
        var table = TableOf(0xFFFF);
        Assert.False(table.checkFlag((GLOBALTYPE)5, GLOBALTYPE_FLAG.IsCard));
        // A negative number must be caught as well as one that is too large. The result is true
        // because an empty row still passes a test for nothing.
        Assert.True(table.checkFlag((GLOBALTYPE)(-1), GLOBALTYPE_FLAG.Nothing));
        Assert.Equal(GlobalTypeGroup.None, table.getGlobalTypeGroup(GLOBALTYPE.COUNT));
        Assert.Equal(0f, table.getColliderSize(GLOBALTYPE.COUNT));
    }

    /// <summary>
    /// A positive size is a half size and is doubled before it is divided into cells, while a
    /// negative one is already the full size with its sign dropped: -2.5 gives 2.5 cells, rounded
    /// up to 3, where doubling would give 5. The result is a byte, so 300 cells become 300 - 256 =
    /// 44.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 3)]     // size 3 fills exactly three cells
    [InlineData(1.26f, 1f, 3)]    // size 2.52 spills into a third cell
    [InlineData(1.002f, 1f, 2)]   // a spill of 0.004 is not counted
    [InlineData(-0.5f, 1f, 1)]    // negative: the full size, less than a cell is one
    [InlineData(-2.5f, 1f, 3)]
    [InlineData(128f, 1f, 1)]     // 256 cells wrap to 0 and count as one
    [InlineData(150f, 1f, 44)]    // 300 cells truncated to 8 bits
    public void The_collider_grid_size_counts_cells_of_the_full_size(float radius, float cell, byte expected)
    {
        // None has the number 0, so it reads the only row.
        var table = new GlobalTypeInfoAsset { infos = [new GlobalTypeInfoAsset.GlobalTypeInfo { colliderSize = radius }] };
        Assert.Equal(expected, table.getColliderGridSize(GLOBALTYPE.None, cell));
    }
}
