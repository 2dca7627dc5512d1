namespace Siege.Game.Battle;

/// <summary>Declares the multiplayer configuration types; only the game mode subtype travels in match settings.</summary>
public class MultiplayerConfigsAsset
{
    public enum MULTIPLAYERGAMEMODESUBTYPE
    {
        NONE = 0,
        ADDCORRECTSUBTYPEHERE = 1,
        LAST = 2,
    }
}
