using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Mathematics;

namespace TarnbyUtils.Effects;

/// <summary>
/// A glow that spins by a fixed step every frame and breathes between two scales. The breathing keeps its place
/// while the component is disabled.
/// </summary>
public sealed class GlowAnimator : Component
{
    public bool rotate = true;

    /// <summary>Degrees per frame about the object's own axes.</summary>
    public Vector3 rotationSpeed = new(0f, 0f, 1f);

    public bool scale = true;
    public Vector3 minScale = Vector3.One;
    public Vector3 maxScale = Vector3.One;

    /// <summary>Fraction of the way from minimum to maximum scale per second.</summary>
    public float scaleSpeed = 0.1f;

    private float _scaleInterpolationValue;
    private bool _scaleIncreasing = true;
    private bool _active;

    /// <summary>Where the breathing stands: 0 at the minimum scale, 1 at the maximum.</summary>
    public float ScaleInterpolationValue => _scaleInterpolationValue;

    protected override void OnEnable()
    {
        base.OnEnable();
        _active = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _active = false;
    }

    protected override void Update()
    {
        base.Update();
        if (!_active)
        {
            return;
        }

        if (rotate)
        {
            Transform.Rotate(rotationSpeed);
        }

        if (scale)
        {
            if (_scaleInterpolationValue > 1f)
            {
                _scaleIncreasing = false;
            }
            else if (_scaleInterpolationValue < 0f)
            {
                _scaleIncreasing = true;
            }

            var change = Time.DeltaTime * scaleSpeed;
            _scaleInterpolationValue += _scaleIncreasing ? change : -change;
            Transform.LocalScale = minScale + (maxScale - minScale) * Mathf.Clamp01(_scaleInterpolationValue);
        }
    }
}
