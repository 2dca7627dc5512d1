using Siege.Engine;

public partial class UnitMainController
{
    /// <summary>The HUD element linked to a squad (a unit card or a leader avatar).</summary>
    public interface IUnitLinkedUI
    {
        /// <summary>The interactable element that a tap on the squad selects.</summary>
        Component? UiElement { get; }
    }
}
