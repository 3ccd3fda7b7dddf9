namespace TidyIsles.Engine.UI;

/// <summary>
/// A rectangle showing a sprite tinted by its colour, or a solid colour without a sprite; optionally with rounded
/// corners, an outline, a preserved sprite aspect, and a fill (horizontal, vertical or radial) for bars and timers.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The edge or point the fill grows from: 0 left/bottom, 1 right/top for bars; 0 bottom, 1 right, 2 top, 3 left for radial.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Whether a radial fill grows clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, clamped to [0, 1] (not a number reads as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fits the sprite's aspect inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    internal override void Draw(UIDrawList list, in UIDrawContext context)
    {
        var tint = TintColor;
        var color = context.Fade(new Color(Color.R * tint.R, Color.G * tint.G, Color.B * tint.B, Color.A * tint.A));
        var outline = context.Fade(OutlineColor);
        var outlineWidth = OutlineWidth > 0f && outline.A > 0f ? OutlineWidth * context.ScaleY : 0f;
        if (color.A <= 0f && outlineWidth <= 0f)
        {
            return;
        }

        var rect = RectTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (PreserveAspect && Sprite is not null && rect.Width > 0f && rect.Height > 0f)
        {
            var aspect = Sprite.Aspect;
            if (rect.Width / rect.Height > aspect)
            {
                var width = rect.Height * aspect;
                rect = new Rect(rect.X + (rect.Width - width) * 0.5f, rect.Y, width, rect.Height);
            }
            else
            {
                var height = rect.Width / aspect;
                rect = new Rect(rect.X, rect.Y + (rect.Height - height) * 0.5f, rect.Width, height);
            }
        }

        var uv = new Rect(0f, 0f, 1f, 1f);
        var kind = UIDrawKind.Quad;
        float fillStart = 0f, fillEnd = 360f;
        if (Type == ImageType.Filled)
        {
            var amount = _fillAmount;
            if (amount <= 0f)
            {
                return;
            }

            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                    if (FillOrigin == 1)
                    {
                        rect = new Rect(rect.X + rect.Width * (1f - amount), rect.Y, rect.Width * amount, rect.Height);
                        uv = new Rect(1f - amount, 0f, amount, 1f);
                    }
                    else
                    {
                        rect = rect with { Width = rect.Width * amount };
                        uv = new Rect(0f, 0f, amount, 1f);
                    }

                    break;
                case FillMethod.Vertical:
                    if (FillOrigin == 1)
                    {
                        rect = new Rect(rect.X, rect.Y + rect.Height * (1f - amount), rect.Width, rect.Height * amount);
                        uv = new Rect(0f, 0f, 1f, amount);
                    }
                    else
                    {
                        rect = rect with { Height = rect.Height * amount };
                        uv = new Rect(0f, 1f - amount, 1f, amount);
                    }

                    break;
                default:
                    kind = UIDrawKind.Pie;
                    var start = (FillOrigin & 3) switch
                    {
                        0 => 90f,
                        1 => 0f,
                        2 => 270f,
                        _ => 180f,
                    };

                    var sweep = 360f * amount;
                    (fillStart, fillEnd) = FillClockwise ? (start, start + sweep) : (start - sweep, start);
                    break;
            }
        }

        list.Add(new UIDrawCommand
        {
            Kind = kind,
            Source = this,
            Rect = context.ToScreen(rect),
            Origin = context.Origin,
            Rotation = context.Rotation,
            Color = color,
            Sprite = Sprite,
            Uv = uv,
            CornerRadius = CornerRadius * context.ScaleY,
            OutlineColor = outline,
            OutlineWidth = outlineWidth,
            FillStart = fillStart,
            FillEnd = fillEnd,
        });
    }
}
