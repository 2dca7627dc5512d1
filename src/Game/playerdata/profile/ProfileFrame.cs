namespace Vornak.Base;

/// <summary>The frames around a profile's avatar.</summary>
public enum ProfileFrame
{
    None = 0,
    Test = 1,
    COUNT = 2,
}
