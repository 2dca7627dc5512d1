/*
 * Loads a GeneralConfigsAsset through ResLoadBase from a bundle held in memory, which contains a
 * real icon read from the content folder and a small JSON asset. The JSON names the icon by path,
 * so the load has to resolve that path to a sprite from the same bundle.
 */
using Game.Tests.shell;
using Siege.Engine.Assets;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Game.Tests.core.globals;

public sealed class GeneralConfigsAssetReferenceTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_tunables_reach_their_sprites_by_path_and_carry_their_curves()
    {
        const string icon = "Sprites/UI/Icons/Icon_AreaSpell_Deflect.png";
        TestBundle.OpenResources(new MemoryBundleSource()
            .Add(icon, File.ReadAllBytes(Path.Combine(ContentFolder.Path, icon)))
            .Add(ResLoadBase.GeneralConfigsPath + ResLoadBase.DataAssetExtension, $$"""
                {
                  "$type": "GeneralConfigsAsset",
                  "unitSettings": { "statusIndicators": ["{{icon}}", ""] },
                  "physicsSpecialSettings": { "FallingSpeedCurvature": { "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 3 } ] } }
                }
                """));

        var configs = ResLoadBase.LoadBundleAsset<GeneralConfigsAsset>(ResLoadBase.GeneralConfigsPath, ResLoadBase.DataAssetExtension, 0)!;

        Assert.IsType<Sprite>(configs.unitSettings.statusIndicators[0]);
        // The JSON lists an empty path second. It keeps its place in the array as null, so the
        // indexes of later indicators would not shift.
        Assert.Null(configs.unitSettings.statusIndicators[1]);
        Assert.Equal(3f, configs.physicsSpecialSettings.FallingSpeedCurvature.Evaluate(1f));
        // The JSON leaves out this curve, which still loads as a curve with no keys and not as
        // null.
        Assert.Equal(0, configs.unitSettings.SpeedUpOfUnitBasedOfZone.length);
        Assert.Null(configs.defaultFontAsset);
    }
}
