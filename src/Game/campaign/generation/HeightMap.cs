namespace MapGeneration;

/// <summary>A height field: values[x, y] with its lowest and highest entry.</summary>
public readonly record struct HeightMap(float[,] values, float minValue, float maxValue);
