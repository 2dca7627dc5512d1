using Siege.Game.SkillsCards;

namespace Vornak.Input;

/// <summary>What the battle actions ask of the battle scene controller.</summary>
public interface IInputLevel
{
    /// <summary>The running match has ended.</summary>
    bool matchEnded { get; }

    /// <summary>The local human's controller, or null.</summary>
    LocalHumanPlayerController? GetActiveLocalPlayer();
}
