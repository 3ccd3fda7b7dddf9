namespace TidyIsles.Engine.Desktop;

/// <summary>A rectangle on the desktop, in the window system's screen units: a monitor, or where a window lies.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    // Sums in long: a placement read from a file may hold any int, and a wrapped sum would put it on the screen.
    public bool Contains(long x, long y) => x >= X && y >= Y && x < (long)X + Width && y < (long)Y + Height;

    /// <summary>Whether <paramref name="other"/> lies wholly inside this area.</summary>
    public bool Holds(ScreenArea other) =>
        other.X >= X && other.Y >= Y && (long)other.X + other.Width <= (long)X + Width && (long)other.Y + other.Height <= (long)Y + Height;
}
