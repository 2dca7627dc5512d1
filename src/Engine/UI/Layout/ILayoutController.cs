namespace Siege.Engine.UI;

/// <summary>Something that sets rectangle sizes and positions during layout; parents run before children.</summary>
public interface ILayoutController
{
    /// <summary>Sets horizontal sizes and positions.</summary>
    void SetLayoutHorizontal();

    /// <summary>Sets vertical sizes and positions.</summary>
    void SetLayoutVertical();
}
