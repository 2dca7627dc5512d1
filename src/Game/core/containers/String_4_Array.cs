namespace Vornak.Collections;

/// <summary>Wrapper for a <see cref="String_4"/> as an array element.</summary>
public struct String_4_Array
{
    public String_4 value;
}
