namespace Vornak.Collections;

/// <summary>A small linear-search dictionary keyed by int32.</summary>
public class Int32SmallDictionary<T>(int capacity) : SmallDictionary<int, T>(capacity);
