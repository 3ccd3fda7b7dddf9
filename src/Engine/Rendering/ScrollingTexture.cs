using System.Numerics;
using TidyIsles.Engine.Mathematics;

namespace TidyIsles.Engine.Rendering;

/// <summary>Moves a material's texture offset at a steady speed, as water and conveyor belts do.</summary>
public sealed class ScrollingTexture : Component
{
    public Material? Material { get; set; }

    /// <summary>Texture repeats per second along u and v.</summary>
    public Vector2 Speed { get; set; } = new(0.02f, 0.01f);

    protected internal override void Update()
    {
        if (Material is null)
        {
            return;
        }

        var offset = Material.TextureOffset + Speed * Time.DeltaTime;
        Material.TextureOffset = new Vector2(Mathf.Repeat(offset.X, 1f), Mathf.Repeat(offset.Y, 1f));
    }
}
