using System.Numerics;
using TarnbyUtils;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.UIKit.Anim;

/// <summary>
/// A UI element that floats over a 3D object: from <see cref="Show"/> until <see cref="Hide"/> it is placed every
/// frame where its target appears on screen; without a target it stays where it was.
/// </summary>
public class FloatingButton : Component
{
    public bool useUIScale;
    public UIScale? uiScale;
    public Transform? target;

    protected RectTransform? rectTransform;
    protected Camera? mainCamera;
    protected Canvas? rootCanvas;

    /// <summary>Starts following <paramref name="_target"/> and pops in when it uses a <see cref="UIScale"/> that is hidden.</summary>
    public virtual void Show(Transform _target)
    {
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
        if (target is null || target.GameObject.IsDestroyed || rootCanvas is null || mainCamera is null || mainCamera.IsDestroyed)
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
    }
}
