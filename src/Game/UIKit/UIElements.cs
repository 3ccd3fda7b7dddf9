using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.UIKit;

/// <summary>
/// Small builders for the game's screens and popups, which are made in code: rectangles placed by an anchor, rounded
/// panels, icons, and labels that follow a localization term.
/// </summary>
public static class UIElements
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The colour of the game's dark cards and pills.</summary>
    public static readonly Color CardColor = new(0.05f, 0.13f, 0.26f, 0.82f);

    /// <summary>The thin light edge around cards.</summary>
    public static readonly Color CardEdge = new(1f, 1f, 1f, 0.18f);

    public static readonly Color TextColor = Color.White;

    public static readonly Color SoftTextColor = new(0.82f, 0.9f, 1f, 0.9f);

    public static readonly Color Gold = new(1f, 0.8f, 0.2f);

    public static readonly Color Warning = new(1f, 0.42f, 0.32f);

    /// <summary>The colour of every rewarded-ad button.</summary>
    public static readonly Color AdButtonColor = new(0.55f, 0.32f, 0.9f);

    /// <summary>
    /// A child rectangle of <paramref name="parent"/>, anchored and pivoted at the same point (<paramref name="anchor"/>,
    /// a fraction of the parent) and moved from it by <paramref name="position"/> (y up).
    /// </summary>
    public static RectTransform Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(world, name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>Like <see cref="Rect"/>, but pivoted at the centre, so that it scales and pops about its middle.</summary>
    public static RectTransform Centred(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Rect(world, name, parent, anchor, position, size);
        rect.Pivot = Centre;
        return rect;
    }

    /// <summary>A rectangle covering its parent.</summary>
    public static RectTransform Fill(World world, string name, Transform parent, float inset = 0f)
    {
        var rect = new GameObject(world, name, parent).AddComponent<RectTransform>();
        rect.Stretch(inset);
        return rect;
    }

    /// <summary>A rounded panel on <paramref name="rect"/>; it does not take taps unless it is made a button.</summary>
    public static Image Panel(RectTransform rect, Color color, float corner, Color? outline = null, float outlineWidth = 2f)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = false;
        if (outline is { } edge)
        {
            image.OutlineColor = edge;
            image.OutlineWidth = outlineWidth;
        }

        return image;
    }

    /// <summary>The game's dark card with a light edge.</summary>
    public static Image Card(RectTransform rect, float corner = 22f) => Panel(rect, CardColor, corner, CardEdge);

    /// <summary>A picture that keeps its sprite's aspect and lets taps through.</summary>
    public static Image Icon(RectTransform rect, Sprite sprite, Color? tint = null)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Color = tint ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A label with fixed text (numbers, symbols) that lets taps through.</summary>
    public static Label Label(RectTransform rect, string text, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        label.AutoSize = true;
        label.MinFontSize = size * 0.6f;
        return label;
    }

    /// <summary>A label showing the translation of <paramref name="term"/>; long translations shrink to fit.</summary>
    public static Localize Term(RectTransform rect, string term, float size, Color color, TextAlignment alignment = TextAlignment.Center, bool wrap = false)
    {
        var label = Label(rect, "", size, color, alignment);
        label.WordWrap = wrap;
        var localize = rect.GameObject.AddComponent<Localize>();
        localize.Apply = text => label.Text = text;
        localize.Term = term;
        return localize;
    }

    /// <summary>A tappable rounded button with a centred caption from <paramref name="term"/> (none when it is null); its content presses in.</summary>
    public static Button Button(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? term, float textSize = 26f)
    {
        var rect = Centred(world, name, parent, anchor, position, size);
        rect.GameObject.AddComponent<Anim.NonDrawingGraphic>();
        var content = Fill(world, Anim.ButtonAnimationController.contentName, rect.Transform);
        var face = Panel(content, color, size.Y * 0.5f, new Color(1f, 1f, 1f, 0.35f));
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        rect.GameObject.AddComponent<Anim.ButtonAnimationController>();
        if (term is not null)
        {
            Term(Fill(world, "Caption", content.Transform, 10f), term, textSize, TextColor);
        }

        return button;
    }

    /// <summary>
    /// The look of every rewarded-ad button: a purple pill with the ad badge and "Watch ad", dimmed while no ad is
    /// ready, with "Loading ad..." over it while its own request is on.
    /// </summary>
    public static Button WatchAdButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string term = "Common/WatchAd")
    {
        var button = Button(world, name, parent, anchor, position, size, AdButtonColor, null);
        var content = button.Transform.Find(Anim.ButtonAnimationController.contentName)!;
        content.GameObject.AddComponent<CanvasGroup>();
        var badge = size.Y * 0.62f;
        Icon(Centred(world, "AdBadge", content, Left, new Vector2(size.Y * 0.5f + 2f, 0f), new Vector2(badge, badge)), UISprites.AdBadge);
        Term(Rect(world, "Caption", content, Left, new Vector2(size.Y + 2f, 0f), new Vector2(size.X - size.Y - 10f, size.Y - 14f)), term, size.Y * 0.4f, TextColor);
        var waiting = Fill(world, "Waiting", button.Transform);
        Panel(waiting, AdButtonColor.WithAlpha(0.92f), size.Y * 0.5f);
        Term(Fill(world, "Text", waiting.Transform, 8f), "Ads/Loading", size.Y * 0.34f, TextColor);
        waiting.GameObject.SetActive(false);
        return button;
    }

    /// <summary>Binds <paramref name="watch"/> to the press of <paramref name="button"/> and its looks.</summary>
    public static T ConnectWatchAd<T>(Button button, T watch)
        where T : Ads.WatchAdButton
    {
        var content = button.Transform.Find(Anim.ButtonAnimationController.contentName)!;
        watch.readinessGroup = content.GameObject.GetComponent<CanvasGroup>();
        watch.waitingLook = button.Transform.Find("Waiting")?.GameObject;
        button.Clicked += watch.ShowRewardedAd;
        return watch;
    }
}
