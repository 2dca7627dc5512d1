using Siege.Engine;
using Siege.Game.MetaUI;

namespace Siege.Game.Shell;

/// <summary>Hooks that animation events of animated models call by name.</summary>
public class AnimationEvents : Component
{
    /// <summary>The chest model's lid opened.</summary>
    public void BonusChestOpen(Transform chest) => UiCanvas_RewardGain.AnimationChestLidOpened();
}
