using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Battle;
using Siege.Game.Shell;

namespace Siege.Game.Units;

public partial class CastleController
{
    // The model's team-marked parts (roofs, flag) wear the owner's colour: the local side's first, others the second.
    private void ApplyTeamColour(bool local)
    {
        var colors = (LevelShell.current?.generalConfigs ?? ShellAssets.GeneralConfigs)?.graphicsSettings.playerColors;
        int index = local ? 0 : 1;
        if (colors == null || colors.Length <= index)
        {
            return;
        }
        var c = colors[index];
        var block = new MaterialPropertyBlock();
        block.SetColor("_TeamColor", new Color(c.X, c.Y, c.Z, c.W));
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(true))
        {
            renderer.SetPropertyBlock(block);
        }
    }
}
