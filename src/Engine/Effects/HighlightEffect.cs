namespace TidyIsles.Engine.Effects;

/// <summary>
/// Tints a model towards <see cref="OverlayColor"/> by <see cref="OverlayIntensity"/>. It covers its own object and
/// every object below it; the renderer asks <see cref="Find"/> for each mesh it draws and mixes the colour in with
/// <see cref="Tint"/>.
/// </summary>
public sealed class HighlightEffect : Component
{
    private float _overlayIntensity;

    /// <summary>How strongly the overlay colour covers the model, 0 (not at all) to 1 (fully).</summary>
    public float OverlayIntensity
    {
        get => _overlayIntensity;
        set => _overlayIntensity = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The overlay colour; its alpha scales the intensity further.</summary>
    public Color OverlayColor { get; set; } = new(1f, 0.25f, 0.2f);

    /// <summary>The intensity actually drawn: 0 while the component is disabled or its object inactive.</summary>
    public float EffectiveIntensity => IsActiveAndEnabled ? _overlayIntensity * Math.Clamp(OverlayColor.A, 0f, 1f) : 0f;

    /// <summary>The nearest enabled highlight on <paramref name="gameObject"/> or its ancestors, or null.</summary>
    public static HighlightEffect? Find(GameObject gameObject)
    {
        for (var node = gameObject.Transform; node is not null; node = node.Parent)
        {
            var components = node.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is HighlightEffect highlight && highlight.IsActiveAndEnabled)
                {
                    return highlight;
                }
            }
        }

        return null;
    }

    /// <summary>A base colour with the overlay mixed in; the base alpha is kept.</summary>
    public Color Tint(Color baseColor)
    {
        var intensity = EffectiveIntensity;
        if (intensity <= 0f)
        {
            return baseColor;
        }

        var overlay = OverlayColor;
        return new Color(
            baseColor.R + (overlay.R - baseColor.R) * intensity,
            baseColor.G + (overlay.G - baseColor.G) * intensity,
            baseColor.B + (overlay.B - baseColor.B) * intensity,
            baseColor.A);
    }

    /// <summary>The colour <paramref name="gameObject"/> should be drawn in, given its material's colour.</summary>
    public static Color Apply(GameObject gameObject, Color baseColor) => Find(gameObject)?.Tint(baseColor) ?? baseColor;
}
