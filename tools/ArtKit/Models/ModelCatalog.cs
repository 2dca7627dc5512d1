/*
 * Defines the kit's soldiers, dragons, siege engines, castle, props and scenery, and turns them
 * into JSON files. All calls the model builders with their settings, and Generate pairs each
 * result's name with its serialized text. Nothing is cached, so each call to All builds the whole
 * set again. A model's name decides its file path, so names must be unique.
 */
using Siege.ArtKit.Core;
using Siege.Engine.Assets;

namespace Siege.ArtKit.Models;

/// <summary>Every model of the kit, written as "Models/&lt;Name&gt;.model.json"; names follow the game's type names.</summary>
internal static class ModelCatalog
{
    /// <summary>
    /// The returned list follows the order written here, and Generate keeps that order.
    /// </summary>
    public static IReadOnlyList<ModelData> All()
    {
        var skin = Palette.Skin;
        // Settings left out fall back to the HumanoidSpec defaults: Height and Bulk 1, Tabard on,
        // and Armour, Robe, Beard and Quiver off. That is why units without team-coloured cloth
        // say Tabard = false explicitly. The plain ogre uses one colour for Skin and Shirt, so its
        // chest and arms read as bare, and it names no headgear, so its head stays uncovered. The
        // two dragons share one builder and differ in scale, 1.6 against 0.6, in colours and in
        // wing shape.
        return
        [
            Humanoid.Build("Unit_Militia", new HumanoidSpec
            {
                Skin = skin, Shirt = Palette.Parchment, Trousers = Palette.Wood, Boots = Palette.WoodDark,
                Headgear = Headgear.Cap, Weapon = WeaponKind.ShortSword, Shield = ShieldKind.Round,
            }),
            Humanoid.Build("Unit_Swordsmen", new HumanoidSpec
            {
                Skin = skin, Shirt = Palette.Steel, Trousers = Palette.StoneDark, Boots = Palette.WoodDark, Armour = true,
                Headgear = Headgear.NasalHelmet, Weapon = WeaponKind.Sword, Shield = ShieldKind.Kite,
            }),
            Humanoid.Build("Unit_Pikemen", new HumanoidSpec
            {
                Skin = skin, Shirt = Palette.WoodLight, Trousers = Palette.StoneDark, Boots = Palette.WoodDark,
                Headgear = Headgear.KettleHat, Weapon = WeaponKind.Pike,
            }),
            Humanoid.Build("Unit_Archers", new HumanoidSpec
            {
                Skin = skin, Shirt = Palette.GrassDark, Trousers = Palette.Wood, Boots = Palette.WoodDark, Tabard = false,
                Headgear = Headgear.Hood, Weapon = WeaponKind.Bow, Quiver = true,
            }),
            Humanoid.Build("Unit_Crossbowman", new HumanoidSpec
            {
                Skin = skin, Shirt = Palette.Wood, Trousers = Palette.StoneDark, Boots = Palette.WoodDark,
                Headgear = Headgear.KettleHat, Weapon = WeaponKind.Crossbow, Quiver = true,
            }),
            Humanoid.Build("Unit_Serf", new HumanoidSpec
            {
                Skin = skin, Shirt = Palette.Cream, Trousers = Palette.DirtDark, Boots = Palette.WoodDark, Tabard = false,
                Headgear = Headgear.StrawHat, Weapon = WeaponKind.Pitchfork,
            }),
            Humanoid.Build("Unit_Ogre", new HumanoidSpec
            {
                Height = 1.5f, Bulk = 1.45f, Skin = Palette.Ogre, Shirt = Palette.Ogre, Trousers = Palette.WoodDark, Boots = Palette.OgreDark,
                Tabard = false, Weapon = WeaponKind.Club,
            }),
            Humanoid.Build("Unit_OgreArmored", new HumanoidSpec
            {
                Height = 1.55f, Bulk = 1.5f, Skin = Palette.Ogre, Shirt = Palette.SteelDark, Trousers = Palette.WoodDark, Boots = Palette.SteelDark,
                Armour = true, Headgear = Headgear.HornedHelmet, Weapon = WeaponKind.SpikedClub,
            }),
            Humanoid.Build("Unit_BasicMage", new HumanoidSpec
            {
                Skin = skin, Shirt = Palette.MagicDark, Trousers = Palette.MagicDark, Boots = Palette.WoodDark, Tabard = false,
                Robe = true, Beard = true, Headgear = Headgear.WizardHat, Weapon = WeaponKind.Staff,
            }),
            Dragon.Build("Unit_GreenDragon", new DragonSpec(1.6f, Palette.Dragon, Palette.DragonDark, Palette.GoldLight, false)),
            Dragon.Build("Unit_FairyDragons", new DragonSpec(0.6f, Palette.Fairy, Palette.Magic, Palette.FairyLight, true)),
            SiegeEngines.SiegeTower(),
            SiegeEngines.Catapult(),
            SiegeEngines.Trebuchet(),
            SiegeEngines.Ballista(),
            CastleModel.Build(),
            PropModels.Ladder(),
            PropModels.Arrow("Projectile_ArcherArrow", 0.85f, 0.025f, 0.18f),
            PropModels.Arrow("Projectile_CrossbowBolt", 0.5f, 0.03f, 0.1f),
            PropModels.Arrow("Projectile_BallistaArrow", 1.8f, 0.06f, 0.35f),
            PropModels.Rock("Projectile_MediumRock", 0.35f),
            PropModels.Rock("Projectile_LargeRock", 0.6f),
            SceneryModels.Ground(),
            SceneryModels.Backdrop(),
        ];
    }

    /// <summary>
    /// All runs as soon as this is called, but Select is lazy: a model is serialized only when its
    /// entry is enumerated, and again on a second pass. Callers that need the files twice should
    /// keep them in a list. The name goes into the path unchanged, so "Unit_Ogre" becomes
    /// "Models/Unit_Ogre.model.json".
    /// </summary>
    public static IEnumerable<KitFile> Generate() =>
        All().Select(model => new KitFile("Models/" + model.Name + ".model.json", ModelDataJson.Write(model)));
}
