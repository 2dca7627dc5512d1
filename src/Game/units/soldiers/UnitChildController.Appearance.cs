using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;

namespace Siege.Game.Units;

public partial class UnitChildController
{
    /// <summary>The owner's colour on the model's team-marked parts.</summary>
    public void ChangeColor(Color color)
    {
        if (!usingMeshAnimator)
        {
            return;
        }
        materialPropertyBlock.SetColor("_TeamColor", color);
        Apply();
    }

    public void ChangeHighlight(GeneralConfigsAsset.GraphicsSettings.UnitHighLightSettings settings)
    {
        if (MyRenderer == null)
        {
            return;
        }
        materialPropertyBlock.SetVector("_Effect_Color", settings.effectColor);
        materialPropertyBlock.SetVector("_Effect_Settings", settings.effectSettings);
        Apply();
    }

    private void Apply()
    {
        foreach (var renderer in MyRenderers)
        {
            renderer.SetPropertyBlock(materialPropertyBlock);
        }
    }
}
