/*
 * Builds the visual pieces of a UI scene as child game objects placed from their parent's top-left
 * corner. Element and Centred each make the object and its RectTransform; Panel, Picture and Text
 * then put a graphic on a rect they are given and return it for further changes. Card joins these
 * steps into a panel with two labels and returns the card's rect, so that callers can add more
 * under it.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.UIKit;

namespace TidyIsles.App.Scenes;

/// <summary>Small builders of the UI showcase's elements, in canvas units from the top-left corner of the parent.</summary>
internal static class ShowcaseSceneUIParts
{
    public const float CardCorner = 22f;
    public const float CardOutline = 2f;
    public const float TitleSize = 26f;
    public const float CaptionSize = 16f;

    public static readonly Color CardColor = new(0.06f, 0.11f, 0.2f, 0.8f);
    public static readonly Color CardEdge = new(1f, 1f, 1f, 0.14f);
    public static readonly Color TitleColor = new(1f, 1f, 1f);
    public static readonly Color CaptionColor = new(0.76f, 0.86f, 1f, 0.85f);

    /// <summary>
    /// Anchors count y upwards, so y = 1 is the parent's top edge.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>A child element with its top-left corner at <paramref name="topLeft"/> (x right, y down) in the parent.</summary>
    public static RectTransform Element(World world, string name, Transform parent, Vector2 topLeft, Vector2 size)
    {
        var rect = new GameObject(world, name, parent).AddComponent<RectTransform>();
        // Both anchors sit on one point, so the element keeps its own size when the parent is
        // resized.
        rect.AnchorMin = TopLeft;
        rect.AnchorMax = TopLeft;
        rect.Pivot = TopLeft;
        // Callers count y downwards but the anchored position counts it upwards: (20, 14) becomes
        // (20, -14).
        rect.AnchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A child element centred on <paramref name="centre"/> (x right, y down from the parent's top-left corner).</summary>
    public static RectTransform Centred(World world, string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var rect = new GameObject(world, name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = TopLeft;
        rect.AnchorMax = TopLeft;
        // The pivot is left as the component starts it, and the centring relies on that being the
        // middle.
        rect.AnchoredPosition = new Vector2(centre.X, -centre.Y);
        rect.SizeDelta = size;
        return rect;
    }

    public static Image Panel(RectTransform rect, Color color, float corner, Color? outline = null, float outlineWidth = 0f)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        // Without an outline colour the image's outline is left alone and outlineWidth has no
        // effect.
        if (outline is { } edge)
        {
            image.OutlineColor = edge;
            image.OutlineWidth = outlineWidth;
        }

        return image;
    }

    public static Image Picture(RectTransform rect, Sprite sprite, Color? tint = null) => UIElements.Icon(rect, sprite, tint);

    public static Label Text(RectTransform rect, string text, float size, Color color, TextAlignment alignment = TextAlignment.Left)
    {
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        // Labels take no raycasts, so text laid over a control does not catch the pointer meant
        // for it.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded card with a title and a caption at its top.</summary>
    public static RectTransform Card(World world, string name, Transform parent, Vector2 topLeft, Vector2 size, string title, string caption)
    {
        var card = Element(world, name, parent, topLeft, size);
        Panel(card, CardColor, CardCorner, CardEdge, CardOutline).RaycastTarget = false;
        // Taking 40 off the width leaves 20 on both sides: a card 300 wide gets a title 260 wide.
        // The title covers y 14 to 46, where the caption starts, so moving or resizing one means
        // adjusting the other.
        Text(Element(world, "Title", card.Transform, new Vector2(20f, 14f), new Vector2(size.X - 40f, 32f)), title, TitleSize, TitleColor);
        Text(Element(world, "Caption", card.Transform, new Vector2(20f, 46f), new Vector2(size.X - 40f, 20f)), caption, CaptionSize, CaptionColor);
        return card;
    }
}
