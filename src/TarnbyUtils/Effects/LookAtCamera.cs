using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;

namespace TarnbyUtils.Effects;

/// <summary>A billboard: every frame the object takes the main camera's orientation, so it always faces the screen.</summary>
public sealed class LookAtCamera : Component
{
    private Camera? camera;

    protected override void Start()
    {
        base.Start();
        camera = World.FindMainCamera();
    }

    /// <summary>Late in the frame, after whatever turned the camera in its update.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (camera is null || camera.IsDestroyed)
        {
            return;
        }

        Transform.Rotation = camera.Transform.Rotation;
    }
}
