using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.UI;

/// <summary>
/// Shrinks a card, never grows it, so that all of it stays on screen with <see cref="margin"/> canvas units to spare at
/// each edge: a tall menu at a large UI scale in a small window.
/// </summary>
public sealed class FitOnScreen : Component
{
    public float margin = 8f;

    private RectTransform? _rect;
    private Canvas? _canvas;

    protected override void Start()
    {
        base.Start();
        _rect = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_rect is null || _canvas is null)
        {
            return;
        }

        var scale = _canvas.ScaleFactor;
        var size = _rect.Size;
        if (scale <= 0f || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        // Room on either side of the card's home, which may stand off the centre.
        var room = (World.Input.ScreenSize / scale) - new Vector2(2f * margin) - (2f * Vector2.Abs(_rect.AnchoredPosition));
        var fit = Math.Clamp(MathF.Min(room.X / size.X, room.Y / size.Y), 0.3f, 1f);
        Transform.LocalScale = new Vector3(fit, fit, 1f);
    }
}
