using System.Numerics;

/// <summary>
/// The local human's player controller. This file holds what the touch input drives: the slingshot aim the
/// finger draws and the squad it aims; the arc, the projectile equations and the shot come with the cards.
/// </summary>
public partial class LocalHumanPlayerController : PlayerControllerBase
{
    /// <summary>An aim is being drawn.</summary>
    public bool aiming;

    /// <summary>The aim in screen pixels: where the finger started, the sensitivity-scaled pull and its length.</summary>
    public Vector2 aimStart, aimDirection;
    public float aimSwipeLength;

    /// <summary>Shots released so far, with the swipe length of the last one.</summary>
    public int shotsReleased;
    public float lastShotSwipeLength;

    /// <summary>Hides the aim guide.</summary>
    public virtual void NoActiveInput() => aiming = false;

    /// <summary>The finger draws the aim.</summary>
    public virtual void SwipeActive(float startX, float startY, float directionX, float directionY, float swipeLength)
    {
        aiming = true;
        aimStart = new Vector2(startX, startY);
        aimDirection = new Vector2(directionX, directionY);
        aimSwipeLength = swipeLength;
    }

    /// <summary>The aim is released: the shot goes.</summary>
    public virtual void SwipeEnd(float swipeLength)
    {
        aiming = false;
        shotsReleased++;
        lastShotSwipeLength = swipeLength;
    }

    /// <summary>A touch too short to aim ended: the aim visuals go.</summary>
    public virtual void TouchEnd() => aiming = false;
}
