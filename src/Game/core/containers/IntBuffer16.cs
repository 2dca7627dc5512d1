using System.Runtime.CompilerServices;

namespace Vornak.Collections;

/// <summary>Inline room for 16 ints.</summary>
[InlineArray(16)]
public struct IntBuffer16 : IInlineBuffer<int>
{
    private int element;
}
