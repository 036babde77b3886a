namespace Plateau.Engine;

/// <summary>A pair of whole numbers: a grid cell, or a range's low (x) and high (y) end.</summary>
public readonly record struct Vector2Int(int x, int y);
