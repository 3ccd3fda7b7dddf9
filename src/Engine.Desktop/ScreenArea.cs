namespace TidyIsles.Engine.Desktop;

/// <summary>A rectangle on the desktop, in the window system's screen units: a monitor, or where a window lies.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;

    /// <summary>Whether <paramref name="other"/> lies wholly inside this area.</summary>
    public bool Holds(ScreenArea other) =>
        other.X >= X && other.Y >= Y && other.X + other.Width <= X + Width && other.Y + other.Height <= Y + Height;
}
