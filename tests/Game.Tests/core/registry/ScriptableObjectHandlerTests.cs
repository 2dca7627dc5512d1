/*
 * Tests the registry that maps global types to their data assets, by dictionary, by group array
 * and by flag array. The constructor fills a bundle with fixture folders, gives the type table to
 * a ResLoadBase and links the Spells and Units groups; Objects has a folder but stays unlinked. A
 * lookup by type first finds the type's group and then searches that group's dictionary. The
 * registry is static, so the tests rely on BattleWorld.Dispose to empty it.
 */
using Game.Tests.battle;
using Siege.Engine;
using Siege.Game.Shell;
using Vornak.Base;
using static Vornak.Base.GLOBALTYPE;
using static Vornak.Base.GLOBALTYPE_FLAG;

namespace Game.Tests.core.registry;

public sealed class ScriptableObjectHandlerTests : IDisposable
{
    private readonly BattleWorld world = new();
    /// <summary>
    /// These rows give each type its group and flags, and the expected flag arrays follow from
    /// them. TargetableArea has no flags.
    /// </summary>
    private readonly FixtureAssets assets = new FixtureAssets()
        .Type(Unit_Archers, GlobalTypeGroup.Units, Attacker | IsCard | IsEnabled)
        .Type(Unit_Ogre, GlobalTypeGroup.Units, Attacker)
        .Type(Unit_Serf, GlobalTypeGroup.Units, Defender | IsCard)
        .Type(Unit_Knight, GlobalTypeGroup.Units, Attacker | Defender | IsCard)
        .Type(AreaSpell_Douse, GlobalTypeGroup.Spells, Attacker | IsCard)
        .Type(GLOBALTYPE.TargetableArea, GlobalTypeGroup.Objects);

    private static readonly FixtureAsset Archers = new() { Name = "Archers", Type = Unit_Archers };
    /// <summary>
    /// Shares its type with Archers, to show which of two assets the dictionary keeps.
    /// </summary>
    private static readonly FixtureAsset ArchersCopy = new() { Name = "ArchersCopy", Type = Unit_Archers };
    /// <summary>
    /// Has no type, so it can appear in the group array but not in the dictionary.
    /// </summary>
    private static readonly FixtureAsset Unnamed = new() { Name = "Unnamed", Type = None };
    private static readonly FixtureAsset Ogre = new() { Name = "Ogre", Type = Unit_Ogre };
    private static readonly FixtureAsset Serf = new() { Name = "Serf", Type = Unit_Serf };
    private static readonly FixtureAsset Knight = new() { Name = "Knight", Type = Unit_Knight };
    private static readonly FixtureAsset Douse = new() { Name = "Douse", Type = AreaSpell_Douse };
    private static readonly FixtureAsset Area = new() { Name = "Area", Type = GLOBALTYPE.TargetableArea };

    public ScriptableObjectHandlerTests()
    {
        // Files are listed in argument order, since Folder puts a two-digit index before each
        // name. Archers must stay ahead of ArchersCopy for the tests on which asset wins.
        assets.Folder("XFiles/Units", Archers, Unnamed, ArchersCopy, Ogre, Serf, Knight)
            .Folder("XFiles/Spells", Douse)
            .Folder("XFiles/Objects", Area);
        // Lookups find the group of a type through this loader; once it is destroyed, even a
        // linked type gives null.
        new SceneObject("ResLoad").AddComponent<ResLoadBase>().globalTypeInfoAsset = assets.Table;
        // Spells link first, yet flag arrays still come in group number order.
        ScriptableObjectHandler.LinkScriptableObjectsToHandler(GlobalTypeGroup.Spells, true, true);
        ScriptableObjectHandler.LinkScriptableObjectsToHandler(GlobalTypeGroup.Units, true, true);
    }

    public void Dispose() => world.Dispose();

    private static IEnumerable<string> Names(object[] array) => array.Select(a => ((FixtureAsset)a).Name);

    [Fact]
    public void The_first_asset_of_a_type_wins_while_the_array_keeps_every_asset()
    {
        Assert.Equal("Archers", ScriptableObjectHandler.GetScriptableObject<FixtureAsset>(Unit_Archers)?.Name);
        Assert.Equal(["Archers", "Unnamed", "ArchersCopy", "Ogre", "Serf", "Knight"], Names(ScriptableObjectHandler.GetArray(GlobalTypeGroup.Units)!));
        // Six assets leave four keys: Unnamed has no type, and ArchersCopy repeats one that is
        // already taken.
        Assert.Equal([Unit_Archers, Unit_Ogre, Unit_Serf, Unit_Knight], ScriptableObjectHandler.GlobalTypeDictionariesArray[(int)GlobalTypeGroup.Units]!.Keys);
        Assert.Equal(Attacker | IsCard | IsEnabled, ScriptableObjectHandler.globalTypeInfoAsset!.getFlags(Unit_Archers));
    }

    [Theory]
    [InlineData(None)]              // group None: never in a dictionary
    [InlineData(GLOBALTYPE.TargetableArea)] // its group was never linked
    [InlineData(Unit_Giant)]        // a linked group without this type
    public void A_type_without_a_linked_asset_gives_null(GLOBALTYPE type) =>
        Assert.Null(ScriptableObjectHandler.GetScriptableObject<FixtureAsset>(type));

    /// <summary>
    /// An asset matches when it has all the bits asked for. For Attacker and IsCard, Ogre drops out
    /// for lacking IsCard and Serf for lacking Attacker. Nothing asks for no bits, so it matches
    /// every linked asset, even Unnamed. Douse comes last because the group number decides the
    /// order, not the order of linking.
    /// </summary>
    public static TheoryData<int, string[]> ByFlags => new()
    {
        { (int)(Attacker | IsCard), ["Archers", "ArchersCopy", "Knight", "Douse"] },
        { (int)IsCard, ["Archers", "ArchersCopy", "Serf", "Knight", "Douse"] },
        { (int)(IsCard | IsEnabled), ["Archers", "ArchersCopy"] },
        { (int)Nothing, ["Archers", "Unnamed", "ArchersCopy", "Ogre", "Serf", "Knight", "Douse"] },
    };

    [Theory]
    [MemberData(nameof(ByFlags))]
    public void Flag_arrays_hold_the_assets_with_every_bit_in_group_then_array_order(int flag, string[] expected) =>
        Assert.Equal(expected, Names(ScriptableObjectHandler.GetArray((GLOBALTYPE_FLAG)flag)));

    [Fact]
    public void A_flag_array_of_one_group_keeps_to_that_group()
    {
        Assert.Equal(["Douse"], Names(ScriptableObjectHandler.GetArray(Attacker, GlobalTypeGroup.Spells)));
        // The Objects group was never linked, and a flag query answers that with an empty array,
        // not null.
        Assert.Empty(ScriptableObjectHandler.GetArray(Attacker, GlobalTypeGroup.Objects));
    }

    [Fact]
    public void Linking_again_replaces_the_groups_slots()
    {
        new FixtureAssets().Folder("XFiles/Units", ArchersCopy); // a new bundle without a table: the first one stays
        // Only the dictionary is loaded again. It is replaced and not merged, so Ogre disappears,
        // while the array still holds the six assets from the constructor.
        ScriptableObjectHandler.LinkScriptableObjectsToHandler(GlobalTypeGroup.Units, loadDictionary: true, loadArray: false);

        Assert.Equal("ArchersCopy", ScriptableObjectHandler.GetScriptableObject<FixtureAsset>(Unit_Archers)?.Name);
        Assert.Null(ScriptableObjectHandler.GetScriptableObject<FixtureAsset>(Unit_Ogre));
        Assert.Equal(6, ScriptableObjectHandler.GetArray(GlobalTypeGroup.Units)!.Length);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Broken_folder_contents_are_logged_not_thrown()
    {
        // A text file in the folder has no global type. It is logged and left out of the
        // dictionary but still takes a slot in the array, which gives the length of 2 below.
        assets.Source.Add("XFiles/Chests/note.txt", "not an asset");
        assets.Folder("XFiles/Chests", Archers);
        ScriptableObjectHandler.LinkScriptableObjectsToHandler(GlobalTypeGroup.Chests, true, true);

        Assert.True(world.Logged("data asset without a global type "));
        // Asking for the wrong class gives null and a log line, not a cast exception. Archers is
        // found through its own group, Units, although a copy also lies in the Chests folder.
        Assert.Null(ScriptableObjectHandler.GetScriptableObject<string>(Unit_Archers));
        Assert.True(world.Logged("GetScriptableObject Unit_Archers is a FixtureAsset, not a String"));
        Assert.Equal(2, ScriptableObjectHandler.GetArray(GlobalTypeGroup.Chests)!.Length);
    }

    [Fact]
    public void Without_a_loader_no_type_has_a_group()
    {
        // Destroyed at once, so the loader is already gone when the next line looks up a type.
        SceneObject.DestroyImmediate(ResLoadBase._instance!.sceneObject);

        Assert.Null(ScriptableObjectHandler.GetScriptableObject<FixtureAsset>(Unit_Archers));
    }

    [Fact]
    public void The_registry_starts_empty_after_the_host_goes()
    {
        // The test runner disposes the class again after this test, so BattleWorld.Dispose must
        // accept a second call.
        world.Dispose();

        // An unlinked group gives null here, while the flag query below gives an empty array, so
        // callers have to treat the two differently.
        Assert.Null(ScriptableObjectHandler.GetArray(GlobalTypeGroup.Units));
        Assert.Null(ScriptableObjectHandler.globalTypeInfoAsset);
        Assert.Empty(ScriptableObjectHandler.GetArray(Nothing));
    }
}
