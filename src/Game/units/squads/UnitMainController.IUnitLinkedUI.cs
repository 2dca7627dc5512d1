using Siege.Engine;
using Siege.Game.SkillsCards;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    /// <summary>The HUD element linked to a squad (a unit card or a leader avatar).</summary>
    public interface IUnitLinkedUI
    {
        UnitMainController? LinkedUnit { get; }

        /// <summary>The interactable element that a tap on the squad selects.</summary>
        Component? UiElement { get; }

        /// <summary>Shows one more queued bestow spell.</summary>
        void QueueProjectileBestowSpell_Effect(Card card);

        /// <summary>Removes the oldest shown bestow spell.</summary>
        void PopProjectileBestowSpell_Effect();
    }
}
