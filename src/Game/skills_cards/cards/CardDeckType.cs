namespace Vornak.Base;

/// <summary>The kinds of saved deck.</summary>
public enum CardDeckType
{
    None = 0,
    Attack = 1,
    Defence = 2,
    COUNT = 3,
}
