namespace Siege.Engine.UI;

/// <summary>The stages of a canvas update, in order.</summary>
public enum CanvasUpdate
{
    Prelayout = 0,
    Layout = 1,
    PostLayout = 2,
    PreRender = 3,
    LatePreRender = 4,
}
