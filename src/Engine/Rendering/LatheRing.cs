namespace TidyIsles.Engine.Rendering;

/// <summary>One ring of a surface of revolution: its radius, its height and the colour of the band above it.</summary>
public readonly record struct LatheRing(float Radius, float Height, Color Color);
