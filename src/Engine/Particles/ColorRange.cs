namespace TidyIsles.Engine.Particles;

/// <summary>A colour picked between <paramref name="A"/> and <paramref name="B"/> for each particle.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color color) => new(color, color);

    public Color Pick(RandomSource random) => A == B ? A : Color.LerpUnclamped(A, B, random.Value);

    public Color Lerp(float t) => Color.LerpUnclamped(A, B, t);
}
