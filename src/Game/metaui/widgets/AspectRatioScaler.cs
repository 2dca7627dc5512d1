using Siege.Engine;
using Siege.Engine.UI;

namespace Siege.Game.MetaUI;

/// <summary>Narrower screens than a little over 16:9 match the canvas to the height so nothing is cut at the sides.</summary>
public class AspectRatioScaler : Component
{
    public const float WideAspect = 1.7877778f;

    protected override void Awake()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null && Screen.height > 0 && Screen.width / (float)Screen.height < WideAspect)
        {
            scaler.matchWidthOrHeight = 1f;
        }
    }
}
