using Siege.Engine;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>One soldier in one fire: its own burn rhythm.</summary>
public sealed class BurningCycle
{
    public Transform ObjectBurning;
    public float BurningInterval;
    public float CurrentBurningInterval;
    public bool FirstBurnCompleted;

    public BurningCycle(float interval, Transform objectBurning)
    {
        ObjectBurning = objectBurning;
        BurningInterval = interval;
        CurrentBurningInterval = interval;
    }

    /// <summary>Starts the record over for another soldier, as a new one.</summary>
    public void Begin(float interval, Transform objectBurning)
    {
        ObjectBurning = objectBurning;
        BurningInterval = interval;
        CurrentBurningInterval = interval;
        FirstBurnCompleted = false;
    }

    /// <summary>True in the frame the countdown runs out; it then starts over.</summary>
    public bool UpdateBurningInterval()
    {
        CurrentBurningInterval -= MainBase.deltaTime;
        if (CurrentBurningInterval > 0f)
        {
            return false;
        }
        CurrentBurningInterval = BurningInterval;
        return true;
    }

    public bool UpdateBurningStatus()
    {
        FirstBurnCompleted = true;
        return true;
    }
}
