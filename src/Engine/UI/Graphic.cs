namespace TidyIsles.Engine.UI;

/// <summary>
/// Base of UI elements that draw and take pointer hits (images, labels). A graphic that draws nothing of its own
/// (a plain subclass) still takes hits: an invisible tap area.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element can be the target of pointer events.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour multiplied in when drawing, set by a <see cref="Button"/> for its state; tweens leave it alone.</summary>
    public Color TintColor { get; set; } = Color.White;

    public RectTransform RectTransform => _rectTransform ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Adds what this graphic draws to <paramref name="list"/>; the base draws nothing.</summary>
    internal virtual void Draw(UIDrawList list, in UIDrawContext context)
    {
    }

    protected internal override void Awake()
    {
        base.Awake();
        _ = RectTransform;
    }
}
