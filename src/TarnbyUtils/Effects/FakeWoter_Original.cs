using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;

namespace TarnbyUtils.Effects;

/// <summary>
/// Scrolling water: the texture offset of the object's own material follows game time. The renderer's shared
/// material is replaced by a copy when the component wakes, so other objects with that material stay still.
/// </summary>
public sealed class FakeWoter_Original : Component
{
    /// <summary>Texture offset per second along u.</summary>
    public float Scrollx = 0.5f;

    /// <summary>Texture offset per second along v.</summary>
    public float Scrolly = 0.5f;

    private Material? _material;

    /// <summary>The object's own material instance, or null without a renderer and material.</summary>
    public Material? Material => _material;

    protected override void Awake()
    {
        base.Awake();
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Material is not { } shared)
        {
            World.Log.Error($"{this}: no mesh renderer with a material to scroll.");
            return;
        }

        _material = new Material(shared.Name + " (Instance)", shared.Color)
        {
            TextureName = shared.TextureName,
            TextureOffset = shared.TextureOffset,
            OverlayColor = shared.OverlayColor,
            OverlayIntensity = shared.OverlayIntensity,
        };
        renderer.Material = _material;
    }

    protected override void Update()
    {
        base.Update();
        if (_material is null)
        {
            return;
        }

        var time = Time.CurrentTime;
        _material.TextureOffset = new Vector2(time * Scrollx, time * Scrolly);
    }
}
