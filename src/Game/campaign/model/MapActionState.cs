namespace Vornak.Base;

/// <summary>The result of the battle fought for the active region.</summary>
public enum MapActionState
{
    None = 0,
    Lose = 1,
    Win = 2,
}
