using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.UI;

/// <summary>
/// Places the names that float over the ship's buildings and keeps them off the cards of the screen: a name that
/// would overlap another name moves up above it, and a name that would lie under a card on show (the star bar, the
/// booster column, the sell bonus, a popup, the top bar) fades out until it is clear again. It places the names
/// itself, after their followers would, so that the two never fight over a name's position.
/// </summary>
public sealed class FloatingNameLayout : Component
{
    /// <summary>The names, from the one that keeps its place first; each has a follower and a canvas group of its own.</summary>
    public UIWorldFollower[] names = [];

    /// <summary>The cards the names keep clear of; a card counts while it is active and not faded out.</summary>
    public RectTransform[] cards = [];

    /// <summary>Screen points kept free between two names, at the reference size.</summary>
    public float gap = 6f;

    /// <summary>How fast a name fades out and in, in full opacity per second.</summary>
    public float fadeRate = 6f;

    private RectTransform[] _nameRects = [];
    private CanvasGroup[] _nameGroups = [];
    private CanvasGroup[][] _cardGroups = [];
    private Canvas? _canvas;

    private bool[] _hidden = [];

    /// <summary>Whether the name is fading out or faded, because a card on show lies over it; for tests.</summary>
    public bool IsHidden(int index) => _hidden.Length > index && _hidden[index];

    protected override void Start()
    {
        base.Start();
        _canvas = GetComponentInParent<Canvas>(includeInactive: true);
        _nameRects = new RectTransform[names.Length];
        _nameGroups = new CanvasGroup[names.Length];
        _hidden = new bool[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            names[i].Enabled = false;
            _nameRects[i] = names[i].GetComponent<RectTransform>()!;
            _nameGroups[i] = names[i].GetComponent<CanvasGroup>() ?? names[i].GameObject.AddComponent<CanvasGroup>();
        }

        // The groups that fade each card, from the card up to its canvas: found once, read every frame.
        _cardGroups = new CanvasGroup[cards.Length][];
        var found = new List<CanvasGroup>();
        for (var i = 0; i < cards.Length; i++)
        {
            found.Clear();
            for (var t = cards[i].Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<CanvasGroup>() is { } group)
                {
                    found.Add(group);
                }
            }

            _cardGroups[i] = found.ToArray();
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var scale = _canvas?.ScaleFactor ?? 1f;
        var step = fadeRate * Time.UnscaledDeltaTime;
        for (var i = 0; i < names.Length; i++)
        {
            names[i].Refresh();
            var rect = _nameRects[i];
            if (!names[i].IsTargetOnScreen)
            {
                continue;
            }

            // Lifted above every name placed before it that it would touch.
            for (var j = 0; j < i; j++)
            {
                if (!names[j].IsTargetOnScreen)
                {
                    continue;
                }

                var placed = _nameRects[j].ScreenRect;
                var mine = rect.ScreenRect;
                if (Overlaps(mine, placed, gap * scale) && scale > 0f)
                {
                    // Screen points run down, canvas units up.
                    rect.AnchoredPosition += new Vector2(0f, (mine.YMax - placed.YMin + (gap * scale)) / scale);
                }
            }

            KeepInside(rect, scale);
            _hidden[i] = UnderACard(rect.ScreenRect, gap * scale);
            var group = _nameGroups[i];
            group.Alpha = _hidden[i] ? MathF.Max(0f, group.Alpha - step) : MathF.Min(1f, group.Alpha + step);
        }
    }

    // A name by the screen's edge slides in rather than being cut off.
    private void KeepInside(RectTransform rect, float scale)
    {
        var screen = rect.ScreenRect;
        var edge = gap * scale;
        var width = World.Input.ScreenWidth;
        var shift = screen.XMin < edge ? edge - screen.XMin : screen.XMax > width - edge ? width - edge - screen.XMax : 0f;
        if (shift != 0f && scale > 0f)
        {
            rect.AnchoredPosition += new Vector2(shift / scale, 0f);
        }
    }

    private bool UnderACard(Rect name, float margin)
    {
        for (var i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (!card.GameObject.ActiveInHierarchy || !Overlaps(name, card.ScreenRect, margin))
            {
                continue;
            }

            var alpha = 1f;
            foreach (var group in _cardGroups[i])
            {
                alpha *= group.Alpha;
            }

            if (alpha > 0.05f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Overlaps(Rect a, Rect b, float margin) =>
        a.Width > 0f && b.Width > 0f
        && a.XMin < b.XMax + margin && a.XMax + margin > b.XMin && a.YMin < b.YMax + margin && a.YMax + margin > b.YMin;
}
