namespace Siege.Engine.UI;

/// <summary>Something registered for a rebuild at the next canvas update.</summary>
public interface ICanvasElement
{
    /// <summary>Called once per stage the element was registered for.</summary>
    void Rebuild(CanvasUpdate executing);

    /// <summary>The element's transform (shallower elements rebuild first).</summary>
    Transform transform { get; }

    /// <summary>Called after the layout stages.</summary>
    void LayoutComplete();

    /// <summary>Called after the graphic stages.</summary>
    void GraphicUpdateComplete();

    /// <summary>True when the element is gone and must be skipped.</summary>
    bool IsDestroyed();
}
