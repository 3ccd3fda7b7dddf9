using System.Numerics;
using TidyIsles.Engine.Mathematics;

namespace TidyIsles.Engine.Splines;

/// <summary>
/// Moves its object along a <see cref="SplineTrack"/> at <see cref="FollowSpeed"/> units per second of game time.
/// On an open track it stops at the end and raises <see cref="EndReached"/> once per run; on a closed track it laps
/// and raises it each time it passes the end. Setting the travelled distance moves the object at once and starts a
/// new run.
/// </summary>
public sealed class SplineFollower : Component
{
    private float _distance;
    private bool _endReported;

    public SplineTrack? Track { get; set; }

    /// <summary>Units per second along the track; negative runs backwards, 0 holds still.</summary>
    public float FollowSpeed { get; set; }

    /// <summary>Turn the object to face along the track.</summary>
    public bool OrientAlongTrack { get; set; } = true;

    /// <summary>The up direction used when orienting.</summary>
    public Vector3 Up { get; set; } = Vector3.UnitY;

    /// <summary>Distance along the track from its start; setting it is the same as <see cref="SetDistance"/>.</summary>
    public float TravelledDistance
    {
        get => _distance;
        set => SetDistance(value);
    }

    /// <summary>True once the end was reached in this run (until the distance is set again).</summary>
    public bool IsAtEnd => _endReported;

    /// <summary>Raised with the travelled distance when the follower reaches the end of the track.</summary>
    public event Action<double>? EndReached;

    /// <summary>Jumps to <paramref name="distance"/> along the track and starts a new run; no end notification fires.</summary>
    public void SetDistance(float distance)
    {
        _distance = Track is null ? MathF.Max(0f, distance) : Track.NormalizeDistance(distance);
        _endReported = Track is not null && !Track.Closed && Track.Length > 0f && _distance >= Track.Length;
        Apply();
    }

    protected internal override void Start()
    {
        base.Start();
        Apply();
    }

    protected internal override void Update()
    {
        base.Update();
        var track = Track;
        if (track is null || FollowSpeed == 0f)
        {
            return;
        }

        var length = track.Length;
        if (length <= 0f)
        {
            return;
        }

        var next = _distance + FollowSpeed * Time.DeltaTime;
        var reachedEnd = false;
        if (track.Closed)
        {
            reachedEnd = next >= length;
            _distance = Mathf.Repeat(next, length);
        }
        else if (next >= length)
        {
            _distance = length;
            reachedEnd = !_endReported;
        }
        else
        {
            _distance = MathF.Max(0f, next);
            _endReported = false;
        }

        Apply();
        if (reachedEnd)
        {
            _endReported = !track.Closed;
            EndReached?.Invoke(track.Closed ? length : _distance);
        }
    }

    private void Apply()
    {
        var track = Track;
        if (track is null || track.ControlPoints.Count == 0)
        {
            return;
        }

        var position = track.EvaluatePosition(_distance);
        if (OrientAlongTrack)
        {
            var tangent = track.EvaluateTangent(_distance);
            if (FollowSpeed < 0f)
            {
                tangent = -tangent;
            }

            Transform.SetPositionAndRotation(position, tangent == Vector3.Zero ? Transform.Rotation : VectorMath.LookRotation(tangent, Up));
        }
        else
        {
            Transform.Position = position;
        }
    }
}
