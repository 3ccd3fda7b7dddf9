using System.Numerics;
using TidyIsles.Engine.Mathematics;

namespace TidyIsles.Engine.UI;

/// <summary>Where and how strongly one element draws: its world matrix mapped to the screen, and the alpha of its groups.</summary>
internal readonly struct UIDrawContext
{
    public UIDrawContext(Matrix4x4 localToWorld, float screenHeight, float alpha)
    {
        Alpha = alpha;
        ScaleX = MathF.Sqrt(localToWorld.M11 * localToWorld.M11 + localToWorld.M12 * localToWorld.M12);
        ScaleY = MathF.Sqrt(localToWorld.M21 * localToWorld.M21 + localToWorld.M22 * localToWorld.M22);
        Rotation = -MathF.Atan2(localToWorld.M12, localToWorld.M11) * Mathf.Rad2Deg;
        Origin = new Vector2(localToWorld.M41, screenHeight - localToWorld.M42);
    }

    public float Alpha { get; }

    public float ScaleX { get; }

    public float ScaleY { get; }

    /// <summary>Degrees clockwise on screen.</summary>
    public float Rotation { get; }

    /// <summary>The element's pivot in screen pixels.</summary>
    public Vector2 Origin { get; }

    /// <summary>A rectangle of the element's local space (y up) placed on the screen (y down), before rotation.</summary>
    public Rect ToScreen(Rect local) =>
        new(Origin.X + local.X * ScaleX, Origin.Y - local.YMax * ScaleY, local.Width * ScaleX, local.Height * ScaleY);

    public Color Fade(Color color) => color with { A = color.A * Alpha };
}
