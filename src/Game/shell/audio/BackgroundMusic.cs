namespace Siege.Game.Shell;

/// <summary>The music tracks; a member's clip is "Audio/Music/" + its name + the extension the caller gives.</summary>
public enum BackgroundMusic
{
    None = 0,
    Music_Battle = 1,
    Music_Loop_01 = 2,
    Menu = 3,
    mainmap = 4,
    combat = 5,
    cardview = 6,
}
