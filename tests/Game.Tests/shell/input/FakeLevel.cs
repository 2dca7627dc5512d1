/*
 * Stands in as the level for input tests, handing out whichever player the test assigned, or null.
 */
using Siege.Game.SkillsCards;
using Vornak.Input;

namespace Game.Tests.shell.input;

public sealed class FakeLevel : IInputLevel
{
    public LocalHumanPlayerController? Player;

    public bool matchEnded { get; set; }

    public LocalHumanPlayerController? GetActiveLocalPlayer() => Player;
}
