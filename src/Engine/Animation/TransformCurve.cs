using System.Numerics;
using TidyIsles.Engine.Mathematics;

namespace TidyIsles.Engine.Animation;

/// <summary>Keyframes of one transform property of one object under the animator ("" is the animator's own object).</summary>
public sealed class TransformCurve
{
    private readonly Keyframe[] _keys;

    public TransformCurve(string path, AnimatedProperty property, AnimationInterpolation interpolation, IEnumerable<Keyframe> keys)
    {
        Path = path;
        Property = property;
        Interpolation = interpolation;
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0)
        {
            throw new ArgumentException($"The curve of {property} at '{path}' has no keyframes.", nameof(keys));
        }
    }

    /// <summary>Path of the object from the animator's object, names joined by '/'.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    public AnimationInterpolation Interpolation { get; }

    /// <summary>Time of the last key.</summary>
    public float EndTime => _keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>; before the first key the first value, after the last the last.</summary>
    public Vector3 Evaluate(float time)
    {
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        if (time >= _keys[^1].Time)
        {
            return _keys[^1].Value;
        }

        var next = 1;
        while (_keys[next].Time < time)
        {
            next++;
        }

        var a = _keys[next - 1];
        var b = _keys[next];
        var span = b.Time - a.Time;
        var t = span <= 0f ? 1f : (time - a.Time) / span;
        t = Interpolation switch
        {
            AnimationInterpolation.Smooth => t * t * (3f - 2f * t),
            AnimationInterpolation.Constant => 0f,
            _ => t,
        };
        return Vector3.Lerp(a.Value, b.Value, t);
    }

    /// <summary>Writes <paramref name="value"/> into the property, blended by <paramref name="weight"/> from its current value.</summary>
    internal void Apply(Transform target, Vector3 value, float weight)
    {
        switch (Property)
        {
            case AnimatedProperty.LocalPosition:
                target.LocalPosition = weight >= 1f ? value : Vector3.Lerp(target.LocalPosition, value, weight);
                break;
            case AnimatedProperty.LocalScale:
                target.LocalScale = weight >= 1f ? value : Vector3.Lerp(target.LocalScale, value, weight);
                break;
            default:
                var rotation = VectorMath.Euler(value);
                target.LocalRotation = weight >= 1f ? rotation : Quaternion.Normalize(Quaternion.Slerp(target.LocalRotation, rotation, weight));
                break;
        }
    }
}
