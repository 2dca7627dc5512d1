namespace Vornak.Base;

/// <summary>The kind of the next or running battle.</summary>
public enum GameMode : byte
{
    None = 0,
    Campaign = 1,
    Multiplayer = 2,
    SinglePlayer = 3,
}
