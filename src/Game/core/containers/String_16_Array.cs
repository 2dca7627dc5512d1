namespace Vornak.Collections;

/// <summary>Wrapper for a <see cref="String_16"/> as an array element.</summary>
public struct String_16_Array
{
    public String_16 value;
}
