/// <summary>Named fixed UI colours of the game-wide UI settings.</summary>
public enum FixedColorTemplate
{
    HighlightYellow,
    HighlightRed,
    Neutral,
}
