namespace Siege.Engine.UI;

/// <summary>
/// Something that tells layout how big it wants to be; -1 means "no opinion" for each value. The calculate calls
/// reach an element only inside a subtree with a layout controller, so an element that is no controller keeps its
/// sizes ready without them.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Smallest width.</summary>
    float minWidth { get; }

    /// <summary>Wanted width.</summary>
    float preferredWidth { get; }

    /// <summary>Share of extra width.</summary>
    float flexibleWidth { get; }

    /// <summary>Smallest height.</summary>
    float minHeight { get; }

    /// <summary>Wanted height.</summary>
    float preferredHeight { get; }

    /// <summary>Share of extra height.</summary>
    float flexibleHeight { get; }

    /// <summary>Among elements on one object, the highest priority with an opinion wins.</summary>
    int layoutPriority { get; }

    /// <summary>Computes the horizontal values (children were computed first).</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Computes the vertical values (children were computed first).</summary>
    void CalculateLayoutInputVertical();
}
