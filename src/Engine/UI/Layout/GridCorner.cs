namespace Siege.Engine.UI;

/// <summary>The corner a grid fills from.</summary>
public enum GridCorner
{
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}
