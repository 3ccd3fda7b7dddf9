using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.UI;

/// <summary>
/// Moves an element to <see cref="narrowPosition"/> while its canvas is narrower than <see cref="minWidth"/> canvas
/// units (a large UI scale), where its own place would run into its neighbours, and back when the canvas widens; a
/// card too big for the narrow place shrinks to <see cref="narrowScale"/> there, about its pivot.
/// </summary>
public sealed class NarrowCanvasPlace : Component
{
    public float minWidth;

    public Vector2 narrowPosition;

    public float narrowScale = 1f;

    private RectTransform? _rect;
    private Canvas? _canvas;
    private Vector2 _home;
    private bool _narrow;

    protected override void Start()
    {
        base.Start();
        _rect = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
        _home = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_rect is null || _canvas is null || _canvas.ScaleFactor <= 0f)
        {
            return;
        }

        var narrow = World.Input.ScreenSize.X / _canvas.ScaleFactor < minWidth;
        if (narrow != _narrow)
        {
            _narrow = narrow;
            _rect.AnchoredPosition = narrow ? narrowPosition : _home;
            var scale = narrow ? narrowScale : 1f;
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
