using Siege.Game.SkillsCards;
using Vornak.MatchNet;

namespace Game.Tests.skills_cards.ai;

/// <summary>The local seat played by the computer with an opponent info of its own.</summary>
public sealed class SecondSideComputer : CPUPlayerController
{
    public CPUPlayerInfoAsset? info;

    public override void Init(PlayerData playerData) => Init(playerData, info);
}
