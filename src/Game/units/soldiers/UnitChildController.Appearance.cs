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

    /// <summary>
    /// Builds each renderer's own colour values while the soldier waits in its pool, so that colouring it for its
    /// first life allocates nothing in play; the colour itself is set then.
    /// </summary>
    public void PrepareColouring() => ChangeColor(default);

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
