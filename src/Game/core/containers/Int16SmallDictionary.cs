namespace Vornak.Collections;

/// <summary>A small linear-search dictionary keyed by int16.</summary>
public class Int16SmallDictionary<T>(int capacity) : SmallDictionary<short, T>(capacity);
