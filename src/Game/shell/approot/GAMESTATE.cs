namespace Vornak.Base;

/// <summary>Where the application is; stored as a byte in the session's runtime statistics.</summary>
public enum GAMESTATE : byte
{
    DatabaseLoad = 0,
    Init = 1,
    MainMenu = 2,
    LoadingScreen = 3,
    Game = 4,

    /// <summary>Never set.</summary>
    ModelPreview = 5,
}
