using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>One poisoned soldier: a tick every poison interval, each weaker than the last.</summary>
public sealed class PoisonCycle
{
    public Transform? objectPoisoned;
    public SpellPoisonUnitVFXController? vfxController;
    public int currentPotency;
    public float currentPoisonInterval;
    public int currentLongevity;

    /// <summary>Starts the cycle over for <paramref name="target"/>, as a new one would.</summary>
    public void Begin(int longevity, int potency, Transform target)
    {
        objectPoisoned = target;
        vfxController = null;
        currentLongevity = longevity;
        currentPotency = potency;
        currentPoisonInterval = Gval.poisonPotencyDamageInterval;
    }

    /// <summary>True in the frame a tick is due; the countdown then starts over.</summary>
    public bool UpdatePoisonInterval()
    {
        currentPoisonInterval -= MainBase.deltaTime;
        if (currentPoisonInterval > 0f)
        {
            return false;
        }
        currentPoisonInterval = Gval.poisonPotencyDamageInterval;
        return true;
    }

    /// <summary>Weakens the poison after a tick; true while ticks remain.</summary>
    public bool ReducePoisonEffect()
    {
        if (currentPotency != 0)
        {
            currentPotency--;
        }
        currentLongevity--;
        return currentLongevity > 0;
    }
}
