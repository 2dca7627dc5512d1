namespace Siege.Game.SkillsCards;

/// <summary>Named fixed UI colours of the game-wide UI settings.</summary>
public enum FixedColorTemplate
{
    GemGreen = 0,
    CoinYellow = 1,
    HighlightYellow = 2,
    HighlightRed = 3,
    Neutral = 4,
}
