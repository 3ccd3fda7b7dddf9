namespace TidyIsles.Engine.Animation;

/// <summary>A named set of transform curves played together.</summary>
public sealed class AnimationClip
{
    private readonly List<TransformCurve> _curves = new();
    private float? _length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Start again from the beginning after the end.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds of the clip: as set, else the time of its last key.</summary>
    public float Length
    {
        get
        {
            if (_length is { } length)
            {
                return length;
            }

            var end = 0f;
            foreach (var curve in _curves)
            {
                end = MathF.Max(end, curve.EndTime);
            }

            return end;
        }
        set => _length = MathF.Max(0f, value);
    }

    public IReadOnlyList<TransformCurve> Curves => _curves;

    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationInterpolation interpolation, params Keyframe[] keys)
    {
        _curves.Add(new TransformCurve(path, property, interpolation, keys));
        return this;
    }

    /// <summary>The time within the clip that <paramref name="stateTime"/> seconds of playing reaches.</summary>
    public float WrapTime(float stateTime)
    {
        var length = Length;
        if (length <= 0f)
        {
            return 0f;
        }

        return Loop ? stateTime - MathF.Floor(stateTime / length) * length : Math.Clamp(stateTime, 0f, length);
    }
}
