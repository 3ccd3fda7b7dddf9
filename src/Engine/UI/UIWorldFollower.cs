using System.Numerics;

namespace TidyIsles.Engine.UI;

/// <summary>
/// Keeps a UI element over a 3D object: each LateUpdate it projects <see cref="Target"/>'s position (plus
/// <see cref="WorldOffset"/>) with <see cref="WorldToScreen"/> and moves the anchored position so that the pivot
/// lands on that screen point, shifted by <see cref="ScreenOffset"/>. The projection returns screen pixels (origin
/// top-left, y down) in x and y and the depth in front of the camera in z; a point behind the camera leaves the
/// element where it is and clears <see cref="IsTargetOnScreen"/>.
/// </summary>
public sealed class UIWorldFollower : Component
{
    public Transform? Target { get; set; }

    public Func<Vector3, Vector3>? WorldToScreen { get; set; }

    public Vector3 WorldOffset { get; set; }

    /// <summary>Offset on screen in canvas units, y up.</summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>Whether the last projection put the target in front of the camera.</summary>
    public bool IsTargetOnScreen { get; private set; }

    /// <summary>Places the element now; LateUpdate calls it every frame.</summary>
    public void Refresh()
    {
        var target = Target;
        var project = WorldToScreen;
        if (target is null || target.GameObject.IsDestroyed || project is null)
        {
            IsTargetOnScreen = false;
            return;
        }

        var screen = project(target.Position + WorldOffset);
        IsTargetOnScreen = screen.Z > 0f && float.IsFinite(screen.X) && float.IsFinite(screen.Y);
        if (!IsTargetOnScreen)
        {
            return;
        }

        var rectTransform = GameObject.GetComponent<RectTransform>();
        if (rectTransform is null)
        {
            return;
        }

        rectTransform.SetScreenPosition(new Vector2(screen.X, screen.Y));
        if (ScreenOffset != Vector2.Zero)
        {
            rectTransform.AnchoredPosition += ScreenOffset;
        }
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        Refresh();
    }
}
