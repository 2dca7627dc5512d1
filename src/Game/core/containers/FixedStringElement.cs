namespace Vornak.Collections;

/// <summary>Wrapper for a fixed-capacity text as an array element.</summary>
public struct FixedStringElement<TBuffer> where TBuffer : struct, IInlineBuffer<char>
{
    public FixedString<TBuffer> value;
}
