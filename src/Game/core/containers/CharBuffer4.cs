using System.Runtime.CompilerServices;

namespace Vornak.Collections;

/// <summary>Inline room for 4 chars.</summary>
[InlineArray(4)]
public struct CharBuffer4 : IInlineBuffer<char>
{
    private char element;
}
