using System.Runtime.CompilerServices;

namespace Vornak.Collections;

/// <summary>Inline room for 16 chars.</summary>
[InlineArray(16)]
public struct CharBuffer16 : IInlineBuffer<char>
{
    private char element;
}
