using System.Numerics;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.Engine.Cameras;

/// <summary>
/// Makes the highest-priority enabled <see cref="VirtualCamera"/> live and drives the main <see cref="Camera"/> on the
/// same object from it, blending position, rotation and field of view when the live camera changes. Runs in the
/// world's camera phase, after every LateUpdate, so targets have finished moving for the frame.
/// </summary>
public sealed class CameraBrain : Component
{
    private readonly List<(VirtualCamera? From, VirtualCamera? To, CameraBlend Blend)> _customBlends = new();
    private Action? _hook;
    private VirtualCamera? _blendFrom;
    private CameraState _blendFromSnapshot;
    private bool _blendFromIsSnapshot;
    private CameraBlend _blend;
    private float _blendElapsed;
    private bool _blending;

    /// <summary>The blend used when no pair-specific blend is set; ease-in-out over 2 s unless changed.</summary>
    public CameraBlend DefaultBlend { get; set; } = CameraBlend.Default;

    /// <summary>Blend with unscaled time, so blends run while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The camera that is drawn; by default the <see cref="Camera"/> on the brain's own object.</summary>
    public Camera? OutputCamera { get; set; }

    /// <summary>Added to the output camera's position after the shot is chosen: a shake that no virtual camera sees.</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>The live virtual camera, or null when no virtual camera is enabled.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => _blending;

    /// <summary>Eased weight of the running blend in [0, 1]; 1 when not blending.</summary>
    public float BlendWeight => _blending ? _blend.Evaluate(_blendElapsed / _blend.Duration) : 1f;

    /// <summary>The shot given to the output camera in the last update.</summary>
    public CameraState CurrentState { get; private set; }

    /// <summary>Raised with (incoming, outgoing) when the live camera changes; either may be null.</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? LiveCameraChanged;

    /// <summary>
    /// Sets the blend for a change from <paramref name="from"/> to <paramref name="to"/>; null stands for any camera.
    /// Exact pairs win over pairs with one side "any", which win over <see cref="DefaultBlend"/>.
    /// </summary>
    public void SetBlend(VirtualCamera? from, VirtualCamera? to, CameraBlend blend)
    {
        for (var i = 0; i < _customBlends.Count; i++)
        {
            if (_customBlends[i].From == from && _customBlends[i].To == to)
            {
                _customBlends[i] = (from, to, blend);
                return;
            }
        }

        _customBlends.Add((from, to, blend));
    }

    /// <summary>The blend that a change from <paramref name="from"/> to <paramref name="to"/> would use.</summary>
    public CameraBlend GetBlend(VirtualCamera? from, VirtualCamera? to)
    {
        var best = DefaultBlend;
        var bestScore = 0;
        foreach (var (customFrom, customTo, blend) in _customBlends)
        {
            var fromMatches = customFrom is null || customFrom == from;
            var toMatches = customTo is null || customTo == to;
            if (!fromMatches || !toMatches)
            {
                continue;
            }

            var score = 1 + (customFrom is null ? 0 : 1) + (customTo is null ? 0 : 1);
            if (score > bestScore)
            {
                best = blend;
                bestScore = score;
            }
        }

        return best;
    }

    protected internal override void Awake()
    {
        base.Awake();
        OutputCamera ??= GetComponent<Camera>();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _hook ??= OnCameraPhase;
        World.AddHook(LoopPhase.Camera, _hook);
    }

    protected internal override void OnDisable()
    {
        if (_hook is not null)
        {
            World.RemoveHook(LoopPhase.Camera, _hook);
        }

        base.OnDisable();
    }

    private void OnCameraPhase()
    {
        if (IsDestroyed)
        {
            return;
        }

        UpdateCameras(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    private void UpdateCameras(float deltaTime)
    {
        var registry = World.VirtualCameras;
        var highest = registry.Highest();
        if (highest != ActiveVirtualCamera)
        {
            ChangeLiveCamera(highest);
        }
        else if (_blending)
        {
            _blendElapsed += deltaTime;
            // A little slack keeps frame times that sum to the duration in float from leaving one extra frame.
            if (_blendElapsed >= _blend.Duration - 1e-4f)
            {
                _blending = false;
            }
        }

        if (_blending && _blendFrom is not null && (_blendFrom.IsDestroyed || !_blendFrom.IsActiveAndEnabled))
        {
            // The outgoing camera went away mid-blend: carry on from where it was last seen.
            _blendFromSnapshot = _blendFrom.State;
            _blendFromIsSnapshot = true;
            _blendFrom = null;
        }

        var cameras = registry.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var inUse = camera == ActiveVirtualCamera || (_blending && camera == _blendFrom);
            camera.UpdateState(deltaTime, inUse);
        }

        if (ActiveVirtualCamera is null)
        {
            return;
        }

        var state = ActiveVirtualCamera.State;
        if (_blending)
        {
            var from = _blendFromIsSnapshot || _blendFrom is null ? _blendFromSnapshot : _blendFrom.State;
            state = CameraState.Lerp(from, state, BlendWeight);
        }

        CurrentState = state;
        var output = OutputCamera ??= GetComponent<Camera>();
        if (output is not null && !output.IsDestroyed)
        {
            output.Transform.SetPositionAndRotation(state.Position + ShakeOffset, state.Rotation);
            output.FieldOfView = state.FieldOfView;
        }
    }

    private void ChangeLiveCamera(VirtualCamera? incoming)
    {
        var outgoing = ActiveVirtualCamera;
        if (outgoing is not null)
        {
            outgoing.IsLiveCamera = false;
        }

        ActiveVirtualCamera = incoming;
        if (incoming is not null)
        {
            incoming.IsLiveCamera = true;
        }

        var blend = GetBlend(outgoing, incoming);
        var hadShot = outgoing is not null || _blending;
        if (incoming is null || !hadShot || blend.IsCut)
        {
            _blending = false;
            _blendFrom = null;
        }
        else
        {
            // A blend that interrupts another starts from the shot shown at this moment.
            _blendFromIsSnapshot = _blending || outgoing is null;
            _blendFromSnapshot = CurrentState;
            _blendFrom = _blendFromIsSnapshot ? null : outgoing;
            _blend = blend;
            _blendElapsed = 0f;
            _blending = true;
        }

        LiveCameraChanged?.Invoke(incoming, outgoing);
    }
}
