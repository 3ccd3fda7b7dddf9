using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Ads;

namespace TidyIsles.Game.UIKit;

/// <summary>
/// Keeps a floating card wholly on screen: it stands at its own place relative to what it floats over, and is pushed
/// back inside the screen edges (less a margin, a band at the top, and the ad banner at the bottom while it shows) when
/// that place would cut it off. Where it would lie over one of the <see cref="avoid"/> cards on show (the sell bonus
/// beside a booster's offer), it stands on the other side of what it floats over instead; failing that at the nearest
/// place beside or below those cards; and where the screen has no such place at all (a large UI scale in a small
/// window), it shrinks, down to <see cref="minScale"/>, until one is found.
/// </summary>
public sealed class KeepOnScreen : Component
{
    public float margin = 12f;

    /// <summary>The band along the top edge that the card keeps clear of, such as the currency bar.</summary>
    public float topMargin = 12f;

    /// <summary>Cards of the screen the card must not cover; each counts while it is active and its group shows it.</summary>
    public RectTransform[] avoid = [];

    /// <summary>The least the card shrinks to while looking for room clear of the cards.</summary>
    public float minScale = 0.6f;

    private const float ScaleStep = 0.05f;

    private RectTransform? _rect;
    private Canvas? _canvas;
    private Vector2 _home;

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
        if (_rect is null)
        {
            return;
        }

        // The card at home and at full size, in screen pixels.
        _rect.AnchoredPosition = _home;
        var pivot = _rect.ScreenPosition;
        var shown = Transform.LocalScale.X;
        var full = ScaleAbout(_rect.ScreenRect, pivot, shown > 1e-3f ? 1f / shown : 1f);

        var unit = _canvas?.ScaleFactor ?? 1f;
        Span<Rect> cards = stackalloc Rect[avoid.Length];
        var count = CardsOnShow(cards, margin * unit);
        cards = cards[..count];
        var bounds = Bounds(unit);
        var mirror = -2f * _home.X * unit;
        for (var scale = 1f; scale >= minScale - 1e-4f; scale -= ScaleStep)
        {
            if (FindRoom(ScaleAbout(full, pivot, scale), mirror, cards, bounds, out var shift))
            {
                Show(pivot + shift, scale);
                return;
            }
        }

        // Nowhere clear: at home, on screen, full size.
        Show(pivot + (Inside(full, bounds).Min - full.Min), 1f);
    }

    private void Show(Vector2 pivot, float scale)
    {
        if (Transform.LocalScale.X != scale || Transform.LocalScale.Y != scale)
        {
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        _rect!.ScreenPosition = pivot;
    }

    /// <summary>
    /// The shift in screen pixels that moves <paramref name="card"/> to the first clear place: its own (pushed on
    /// screen), the mirror one, else the clear place nearest its own beside or below the cards; false when none is clear.
    /// </summary>
    private static bool FindRoom(Rect card, float mirror, ReadOnlySpan<Rect> cards, Rect bounds, out Vector2 shift)
    {
        var own = Inside(card, bounds);
        if (IsClear(own, cards))
        {
            shift = own.Min - card.Min;
            return true;
        }

        var mirrored = Inside(card with { X = card.X + mirror }, bounds);
        if (IsClear(mirrored, cards))
        {
            shift = mirrored.Min - card.Min;
            return true;
        }

        // Every corner a clear place can have lies at its own place or just off the edge of a card.
        var found = false;
        var best = float.MaxValue;
        shift = Vector2.Zero;
        for (var i = -2; i < 2 * cards.Length; i++)
        {
            var x = i switch
            {
                -2 => own.X,
                -1 => mirrored.X,
                _ => i % 2 == 0 ? cards[i / 2].XMin - card.Width : cards[i / 2].XMax,
            };
            for (var j = -1; j < 2 * cards.Length; j++)
            {
                var y = j switch
                {
                    -1 => own.Y,
                    _ => j % 2 == 0 ? cards[j / 2].YMin - card.Height : cards[j / 2].YMax,
                };
                var place = Inside(card with { X = x, Y = y }, bounds);
                var distance = Vector2.DistanceSquared(place.Min, own.Min);
                if (distance < best && IsClear(place, cards))
                {
                    best = distance;
                    shift = place.Min - card.Min;
                    found = true;
                }
            }
        }

        return found;
    }

    private static bool IsClear(Rect place, ReadOnlySpan<Rect> cards)
    {
        foreach (var other in cards)
        {
            if (place.XMin < other.XMax && place.XMax > other.XMin && place.YMin < other.YMax && place.YMax > other.YMin)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The rectangle moved inside <paramref name="bounds"/>; one too large for them keeps to their left and top.</summary>
    private static Rect Inside(Rect rect, Rect bounds)
    {
        var x = rect.Width >= bounds.Width ? bounds.X : Math.Clamp(rect.X, bounds.X, bounds.XMax - rect.Width);
        var y = rect.Height >= bounds.Height ? bounds.Y : Math.Clamp(rect.Y, bounds.Y, bounds.YMax - rect.Height);
        return rect with { X = x, Y = y };
    }

    private static Rect ScaleAbout(Rect rect, Vector2 pivot, float scale) =>
        Rect.FromMinMax(pivot + (rect.Min - pivot) * scale, pivot + (rect.Max - pivot) * scale);

    /// <summary>The screen's room for the card in pixels: inside the margins, below the top band, above the banner.</summary>
    private Rect Bounds(float unit)
    {
        var edge = margin * unit;
        var banner = AdsManager.instance is { IsBannerShown: true, IsShowingFullScreenAd: false } ? AdsManager.BannerHeight * unit : 0f;
        var min = new Vector2(edge, topMargin * unit);
        var max = new Vector2(World.Input.ScreenWidth - edge, World.Input.ScreenHeight - edge - banner);
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }

    /// <returns>
    /// How many of the cards on show were written into <paramref name="cards"/>, as screen rectangles grown by the
    /// <paramref name="gap"/> to keep from them.
    /// </returns>
    private int CardsOnShow(Span<Rect> cards, float gap)
    {
        var count = 0;
        foreach (var card in avoid)
        {
            if (card.GameObject.ActiveInHierarchy && ShownAlpha(card) >= 0.05f)
            {
                var rect = card.ScreenRect;
                cards[count++] = new Rect(rect.X - gap, rect.Y - gap, rect.Width + (2f * gap), rect.Height + (2f * gap));
            }
        }

        return count;
    }

    private static float ShownAlpha(RectTransform card)
    {
        var alpha = 1f;
        for (var t = card.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group)
            {
                alpha *= group.Alpha;
            }
        }

        return alpha;
    }
}
