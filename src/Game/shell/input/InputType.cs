namespace Vornak.Base;

/// <summary>Kinds of gesture a touch can make.</summary>
public enum InputType
{
    None = 0,
    Swipe_Left = 1,
    Swipe_Right = 2,
    Swipe_Up = 3,
    Swipe_Down = 4,
    Hold = 5,
    Tap = 6,
}
