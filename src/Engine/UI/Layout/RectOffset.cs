namespace Siege.Engine.UI;

/// <summary>Padding on the four sides of a rectangle.</summary>
[Serializable]
public sealed class RectOffset
{
    /// <summary>No padding.</summary>
    public RectOffset()
    {
    }

    /// <summary>The given padding.</summary>
    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    /// <summary>Left padding.</summary>
    [field: Serialized]
    public int left { get; set; }

    /// <summary>Right padding.</summary>
    [field: Serialized]
    public int right { get; set; }

    /// <summary>Top padding.</summary>
    [field: Serialized]
    public int top { get; set; }

    /// <summary>Bottom padding.</summary>
    [field: Serialized]
    public int bottom { get; set; }

    /// <summary>Left plus right.</summary>
    public int horizontal => left + right;

    /// <summary>Top plus bottom.</summary>
    public int vertical => top + bottom;
}
