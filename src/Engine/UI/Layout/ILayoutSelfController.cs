namespace Siege.Engine.UI;

/// <summary>A layout controller that sizes its own rectangle; runs before the groups on the same object.</summary>
public interface ILayoutSelfController : ILayoutController;
