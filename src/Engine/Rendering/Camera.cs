using System.Numerics;
using TidyIsles.Engine.Mathematics;

namespace TidyIsles.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward (+Z) with +Y up. Screen coordinates are pixels
/// from the top-left corner of the window, y growing downwards.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>The colour the frame is cleared to (the sky).</summary>
    public Color Background { get; set; } = new(0.53f, 0.78f, 0.95f);

    /// <summary>Size of the screen in pixels; the host keeps it current.</summary>
    public Vector2 PixelSize { get; set; } = new(1280f, 720f);

    public float Aspect => PixelSize.Y <= 0f ? 1f : PixelSize.X / PixelSize.Y;

    /// <summary>
    /// World to eye space in the right-handed convention renderers expect (the eye looks down -Z). The world itself
    /// is left-handed (+X right of +Z forward), so the matrix mirrors Z.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>Eye to clip space with depth in [0, 1].</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(Mathf.Clamp(FieldOfView, 1f, 179f) * Mathf.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary>
    /// The screen point of a world point: x and y in pixels from the top-left, z the distance in front of the camera
    /// along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var clip = Vector4.Transform(new Vector4(worldPoint, 1f), ViewMatrix * ProjectionMatrix);
        var depth = Vector3.Dot(worldPoint - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(PixelSize.X / 2f, PixelSize.Y / 2f, depth);
        }

        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector3((ndcX + 1f) * 0.5f * PixelSize.X, (1f - ndcY) * 0.5f * PixelSize.Y, depth);
    }

    /// <summary>The ray from the camera through a screen point in pixels.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var ndcX = screenPoint.X / PixelSize.X * 2f - 1f;
        var ndcY = 1f - screenPoint.Y / PixelSize.Y * 2f;
        var tanHalf = MathF.Tan(Mathf.Clamp(FieldOfView, 1f, 179f) * Mathf.Deg2Rad / 2f);
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        var direction = Vector3.Transform(local, Transform.Rotation);
        return new Ray(Transform.Position, direction);
    }
}
