namespace Siege.Game.SkillsCards;

/// <summary>The computer opponents shipped with the game, by the key their info asset carries.</summary>
public enum PredefinedCPUPlayer
{
    None = 0,
    Test = 1,
    Tutorial = 2,
    Default = 3,
}
