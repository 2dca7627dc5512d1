using System.Numerics;
using Siege.Engine;

namespace Vornak.Input;

/// <summary>The game's touch record: adds the swipe test's state.</summary>
public class TouchInfo : TouchInfoBase
{
    public const int Flag_FirstSwipeCheckDone = 1024;
    public const int Flag_InputHolding = 2048;
    public const int Flag_InputSwiping = 4096;

    /// <summary>End of a swipe cooldown, seconds.</summary>
    public float TimeCooldown;

    /// <summary>Movement collected by the swipe test, centimetres.</summary>
    public Vector2 AccumulatedMovement;

    public TouchInfo(Transform? target, int touchId, float timeBegin, Vector3 position)
        : base(target, touchId, timeBegin, position)
    {
    }

    public override void Reset()
    {
        base.Reset();
        TimeCooldown = 0f;
        AccumulatedMovement = Vector2.Zero;
    }
}
