using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Core;

public static partial class Gval
{
    /// <summary>Shader property ids of the card and image effects.</summary>
    public static int cooldownID = Shader.PropertyToID("_Cooldown");
    public static int colorOnID = Shader.PropertyToID("_ColorOn");
    public static int colorID = Shader.PropertyToID("_Color");
    public static int flashColorID = Shader.PropertyToID("_FlashColor");
    public static int flashAmountID = Shader.PropertyToID("_FlashAmount");

    public static ThreadPriority defaultbgLoadingPrio = ThreadPriority.BelowNormal;

    /// <summary>The empty routine handle.</summary>
    public static Routine? invalidHandle;
}
