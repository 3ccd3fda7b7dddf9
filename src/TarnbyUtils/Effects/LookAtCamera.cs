using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;

namespace TarnbyUtils.Effects;

/// <summary>A billboard: every frame the object takes the main camera's orientation, so it always faces the screen.</summary>
public sealed class LookAtCamera : Component
{
    private Camera? _camera;
    private Action? _faceCamera;

    protected override void Awake()
    {
        base.Awake();
        _faceCamera = FaceCamera;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        World.AddHook(LoopPhase.EndOfFrame, _faceCamera!);
    }

    protected override void Start()
    {
        base.Start();
        _camera = World.FindMainCamera();
    }

    protected override void OnDisable()
    {
        World.RemoveHook(LoopPhase.EndOfFrame, _faceCamera!);
        base.OnDisable();
    }

    /// <summary>At the end of the frame, once the camera rig has placed the camera, so that the billboard never lags a frame behind it.</summary>
    private void FaceCamera()
    {
        if (_camera is null || _camera.IsDestroyed)
        {
            return;
        }

        Transform.Rotation = _camera.Transform.Rotation;
    }
}
