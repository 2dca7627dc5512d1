namespace Vornak.Collections;

/// <summary>Marks an inline array of <typeparamref name="T"/> that a fixed-capacity container keeps its items in.</summary>
public interface IInlineBuffer<T>
{
}
