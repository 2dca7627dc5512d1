namespace Siege.Engine.UI;

/// <summary>The direction a slider or scroll bar grows in.</summary>
public enum FillDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}
