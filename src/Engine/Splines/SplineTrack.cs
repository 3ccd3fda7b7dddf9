using System.Numerics;
using TidyIsles.Engine.Mathematics;

namespace TidyIsles.Engine.Splines;

/// <summary>
/// A smooth track through control points (a uniform Catmull-Rom curve), open or closed, in the local space of its
/// object. Distances are measured along the curve in local units (world units while the track is not scaled) through
/// an arc-length table, so a follower at a constant speed moves evenly however the points are spaced.
/// </summary>
public sealed class SplineTrack : Component
{
    private readonly List<Vector3> _points = new();
    private float[] _lengths = Array.Empty<float>();
    private int _samplesPerSegment = 24;
    private bool _dirty = true;
    private bool _closed;

    /// <summary>The control points in the track's local space; the curve passes through each one.</summary>
    public IReadOnlyList<Vector3> ControlPoints => _points;

    /// <summary>A closed track runs from the last point back to the first.</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            _closed = value;
            _dirty = true;
        }
    }

    /// <summary>How finely each segment is measured for the arc-length table.</summary>
    public int SamplesPerSegment
    {
        get => _samplesPerSegment;
        set
        {
            _samplesPerSegment = Math.Max(1, value);
            _dirty = true;
        }
    }

    /// <summary>Length of the whole track in local units.</summary>
    public float Length
    {
        get
        {
            EnsureTable();
            return _lengths.Length == 0 ? 0f : _lengths[^1];
        }
    }

    public int SegmentCount => _points.Count < 2 ? 0 : Closed ? _points.Count : _points.Count - 1;


    public void SetControlPoints(IEnumerable<Vector3> points)
    {
        _points.Clear();
        _points.AddRange(points);
        _dirty = true;
    }

    public void AddControlPoint(Vector3 point)
    {
        _points.Add(point);
        _dirty = true;
    }

    /// <summary>Wraps a distance onto a closed track, or clamps it to [0, <see cref="Length"/>] on an open one.</summary>
    public float NormalizeDistance(float distance)
    {
        var length = Length;
        if (length <= 0f)
        {
            return 0f;
        }

        return Closed ? Mathf.Repeat(distance, length) : Mathf.Clamp(distance, 0f, length);
    }

    /// <summary>The point at <paramref name="distance"/> along the track, in world space.</summary>
    public Vector3 EvaluatePosition(float distance) => Transform.TransformPoint(EvaluateLocalPosition(distance));

    /// <summary>The unit direction of travel at <paramref name="distance"/>, in world space.</summary>
    public Vector3 EvaluateTangent(float distance) =>
        VectorMath.NormalizedOrZero(Transform.TransformVector(EvaluateLocalTangent(distance)));

    public Vector3 EvaluateLocalPosition(float distance)
    {
        if (_points.Count == 0)
        {
            return Vector3.Zero;
        }

        if (_points.Count == 1)
        {
            return _points[0];
        }

        var (segment, t) = Locate(distance);
        return PointOnSegment(segment, t);
    }

    public Vector3 EvaluateLocalTangent(float distance)
    {
        if (_points.Count < 2)
        {
            return Vector3.UnitZ;
        }

        var (segment, t) = Locate(distance);
        var tangent = TangentOnSegment(segment, t);
        return tangent.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(tangent);
    }

    private (int Segment, float T) Locate(float distance)
    {
        EnsureTable();
        var length = _lengths[^1];
        if (length <= 0f)
        {
            return (0, 0f);
        }

        distance = Closed ? Mathf.Repeat(distance, length) : Mathf.Clamp(distance, 0f, length);

        // Binary search for the table entry just below the distance, then interpolate within the sample.
        int low = 0, high = _lengths.Length - 1;
        while (high - low > 1)
        {
            var mid = (low + high) >> 1;
            if (_lengths[mid] <= distance)
            {
                low = mid;
            }
            else
            {
                high = mid;
            }
        }

        var span = _lengths[high] - _lengths[low];
        var fraction = span > 0f ? (distance - _lengths[low]) / span : 0f;
        var sample = low + fraction;
        var segment = Math.Min((int)(sample / _samplesPerSegment), SegmentCount - 1);
        var t = (sample - segment * _samplesPerSegment) / _samplesPerSegment;
        return (segment, Mathf.Clamp01(t));
    }

    private void EnsureTable()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        var segments = SegmentCount;
        if (segments == 0)
        {
            _lengths = new[] { 0f };
            return;
        }

        var count = segments * _samplesPerSegment + 1;
        if (_lengths.Length != count)
        {
            _lengths = new float[count];
        }

        _lengths[0] = 0f;
        var previous = PointOnSegment(0, 0f);
        var index = 1;
        for (var segment = 0; segment < segments; segment++)
        {
            for (var s = 1; s <= _samplesPerSegment; s++)
            {
                var point = PointOnSegment(segment, s / (float)_samplesPerSegment);
                _lengths[index] = _lengths[index - 1] + Vector3.Distance(previous, point);
                previous = point;
                index++;
            }
        }
    }

    private Vector3 PointOnSegment(int segment, float t)
    {
        GetSegmentPoints(segment, out var p0, out var p1, out var p2, out var p3);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    private Vector3 TangentOnSegment(int segment, float t)
    {
        GetSegmentPoints(segment, out var p0, out var p1, out var p2, out var p3);
        var t2 = t * t;
        return 0.5f * ((-p0 + p2) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (-p0 + 3f * p1 - 3f * p2 + p3) * t2);
    }

    private void GetSegmentPoints(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        var n = _points.Count;
        p1 = _points[segment % n];
        p2 = _points[(segment + 1) % n];
        if (Closed)
        {
            p0 = _points[(segment - 1 + n) % n];
            p3 = _points[(segment + 2) % n];
        }
        else
        {
            // Mirrored end points make the open ends start and stop along the first and last legs.
            p0 = segment > 0 ? _points[segment - 1] : 2f * p1 - p2;
            p3 = segment + 2 < n ? _points[segment + 2] : 2f * p2 - p1;
        }
    }
}
