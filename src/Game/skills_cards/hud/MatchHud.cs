using Siege.Engine;
using Siege.Engine.Hosting;

namespace Siege.Game.SkillsCards;

/// <summary>The battle HUD. This file holds what the touch input tells it: whether the resting aim can fire.</summary>
public partial class MatchHud : Component
{
    public static MatchHud? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<MatchHud?> instanceInHost = new();

    /// <summary>The aim start circle shows "can fire" (white) or not (red).</summary>
    public bool aimCircleCanFire;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void UpdateSquareAimingCircleStatus(bool canFire)
    {
        aimCircleCanFire = canFire;
        PaintAimIndicator();
    }
}
