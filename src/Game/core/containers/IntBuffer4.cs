using System.Runtime.CompilerServices;

namespace Vornak.Collections;

/// <summary>Inline room for 4 ints.</summary>
[InlineArray(4)]
public struct IntBuffer4 : IInlineBuffer<int>
{
    private int element;
}
