using System.Numerics;
using TarnbyUtils;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.UIKit.Anim;

/// <summary>
/// A UI element that floats over a 3D object: from <see cref="Show"/> until <see cref="Hide"/> it is placed every
/// frame where its target appears on screen; without a target it stays where it was. With <see cref="holdStill"/> it
/// follows its target only until the camera has settled (the target stands still on screen, or
/// <see cref="settleTimeout"/> has passed), then stays where it is; until then a <see cref="CanvasGroup"/> on its object
/// takes no taps. A popup with buttons therefore never drifts under the pointer, and its buttons take taps where they
/// are drawn.
/// </summary>
public class FloatingButton : Component
{
    /// <summary>Whether the element stays where it was first placed after a <see cref="Show"/> instead of following its target.</summary>
    public bool holdStill;

    /// <summary>Screen pixels a second under which the target counts as standing still, and the longest wait for it.</summary>
    public float settleSpeed = 30f;
    public float settleTimeout = 0.35f;

    public bool useUIScale;
    public UIScale? uiScale;
    public Transform? target;

    protected RectTransform? rectTransform;
    protected Camera? mainCamera;
    protected Canvas? rootCanvas;

    private bool _placed;
    private float _shownAt;
    private Vector2 _lastScreen;
    private bool _hasLastScreen;
    private CanvasGroup? _taps;

    /// <summary>Starts following <paramref name="_target"/> and pops in when it uses a <see cref="UIScale"/> that is hidden.</summary>
    public virtual void Show(Transform _target)
    {
        // A popup shown again over the same target while it is up stays where it is.
        _placed = _placed && holdStill && target == _target;
        if (!_placed)
        {
            _shownAt = Time.CurrentTime;
            _hasLastScreen = false;
            TakeTaps(!holdStill);
        }

        target = _target;
        if (useUIScale && uiScale is not null && !uiScale.Shown)
        {
            uiScale.Show();
        }
    }

    /// <summary>Stops following and pops out.</summary>
    public virtual void Hide()
    {
        target = null;
        _placed = false;
        uiScale?.Hide();
    }

    /// <summary>The world position on <paramref name="parentCanvas"/> over which <paramref name="worldPos"/> appears through the main camera.</summary>
    public Vector3 WorldToUISpace(Canvas parentCanvas, Vector3 worldPos)
    {
        var camera = mainCamera ??= World.FindMainCamera();
        var screen = camera?.WorldToScreenPoint(worldPos) ?? Vector3.Zero;
        parentCanvas.RectTransform.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out var local);
        return parentCanvas.Transform.TransformPoint(new Vector3(local, 0f));
    }

    protected override void Start()
    {
        base.Start();
        rectTransform = GetComponent<RectTransform>();
        rootCanvas = GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
        mainCamera = World.FindMainCamera();
    }

    /// <summary>The per-frame step; late in the frame, so that it sees where its target has moved to.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (target is null || target.GameObject.IsDestroyed || rootCanvas is null || mainCamera is null || mainCamera.IsDestroyed || (holdStill && _placed))
        {
            return;
        }

        var worldPos = target.Position;

        // A target behind the camera would project to a mirrored point: keep the last good place instead.
        if (mainCamera.WorldToScreenPoint(worldPos).Z <= 0f)
        {
            return;
        }

        Transform.Position = WorldToUISpace(rootCanvas, worldPos);
        if (holdStill)
        {
            Settle(mainCamera.WorldToScreenPoint(worldPos));
        }
    }

    private void Settle(Vector3 screen)
    {
        var point = new Vector2(screen.X, screen.Y);
        var step = Time.DeltaTime;
        var still = _hasLastScreen && step > 0f && Vector2.Distance(point, _lastScreen) / step < settleSpeed;
        _lastScreen = point;
        _hasLastScreen = true;
        if (still || Time.CurrentTime - _shownAt >= settleTimeout)
        {
            _placed = true;
            TakeTaps(true);
        }
    }

    private void TakeTaps(bool value)
    {
        _taps ??= GetComponent<CanvasGroup>();
        if (_taps is not null)
        {
            _taps.Interactable = value;
            _taps.BlocksRaycasts = value;
        }
    }
}
