namespace Siege.Engine.UI;

/// <summary>An edge of a rectangle.</summary>
public enum RectEdge
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
