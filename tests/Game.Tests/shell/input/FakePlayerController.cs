/*
 * Passes each overridden call to the base class first and then appends it as text, numbers in the
 * invariant culture so that expected strings match on any machine.
 */
using System.Globalization;
using Siege.Game.SkillsCards;

namespace Game.Tests.shell.input;

/// <summary>A local player controller that logs what the aiming asks of it.</summary>
public sealed class FakePlayerController : LocalHumanPlayerController
{
    /// <summary>
    /// Assigned from outside, and the entries go into that same list; while it is null the base
    /// class still runs but nothing is recorded.
    /// </summary>
    public List<string>? calls;

    public override void NoActiveInput()
    {
        base.NoActiveInput();
        calls?.Add("NoActiveInput");
    }

    public override void SwipeActive(System.Numerics.Vector2 startPosition, System.Numerics.Vector2 direction, float swipeLength)
    {
        base.SwipeActive(startPosition, direction, swipeLength);
        calls?.Add(string.Create(CultureInfo.InvariantCulture, $"SwipeActive({direction.X},{direction.Y},{swipeLength})"));
    }

    public override void SwipeEnd(float swipeLength)
    {
        base.SwipeEnd(swipeLength);
        calls?.Add(string.Create(CultureInfo.InvariantCulture, $"SwipeEnd({swipeLength})"));
    }

    public override void TouchEnd()
    {
        base.TouchEnd();
        calls?.Add("TouchEnd");
    }
}
