using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;

namespace TarnbyUtils.Effects;

/// <summary>
/// Scrolling water: the texture offset of the object's own material follows game time. The renderer's shared
/// material is replaced by a copy when the component wakes, so other objects with that material stay still.
/// Whatever else moves the offset between two frames (the ship's sailing tween) is kept as a lasting shift on top of
/// the drift, so the water never jumps back when that move ends.
/// </summary>
public sealed class FakeWoter_Original : Component
{
    /// <summary>Texture offset per second along u.</summary>
    public float Scrollx = 0.5f;

    /// <summary>Texture offset per second along v.</summary>
    public float Scrolly = 0.5f;

    private Material? _material;
    private Vector2 _written;
    private Vector2 _shift;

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
        _written = _material.TextureOffset;
    }

    protected override void Update()
    {
        base.Update();
        if (_material is null)
        {
            return;
        }

        var moved = _material.TextureOffset - _written;
        if (moved != Vector2.Zero)
        {
            // The texture repeats every whole unit, so only the fraction of the shift shows.
            _shift += moved;
            _shift = new Vector2(_shift.X - MathF.Floor(_shift.X), _shift.Y - MathF.Floor(_shift.Y));
        }

        var time = Time.CurrentTime;
        _written = new Vector2(time * Scrollx, time * Scrolly) + _shift;
        _material.TextureOffset = _written;
    }
}
