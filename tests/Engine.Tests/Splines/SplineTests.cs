/*
 * Tests SplineTrack as a curve measured by distance, and SplineFollower as the component that
 * moves an object along it frame by frame. MakeTrack builds tracks through given points in the
 * test's world. Open tracks must stop at their ends and closed ones wrap round. The follower test
 * is one sequence in which later steps rely on the distance and the end events left by earlier
 * ones.
 */
using System.Numerics;
using TidyIsles.Engine.Splines;

namespace TidyIsles.Engine.Tests.Splines;

public sealed class SplineTests : IDisposable
{
    private readonly TestWorld _test = new();

    private World World => _test.World;

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_straight_track_is_measured_exactly_and_evaluated_evenly()
    {
        // The points are 4 and 16 units apart, so the length must not depend on even spacing.
        // Distances outside the track are clamped: 25 gives the end at 20, and -3 gives the start.
        var track = MakeTrack(false, new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 0f), new Vector3(20f, 0f, 0f));
        Assert.Equal(20f, track.Length, 2);
        Assert.Equal(new Vector3(20f, 0f, 0f), track.EvaluatePosition(25f));
        Assert.Equal(0f, track.EvaluatePosition(-3f).X, 4);

        var straight = MakeTrack(false, Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(20f, 0f, 0f));
        Assert.Equal(7f, straight.EvaluatePosition(7f).X, 2);
        Assert.True(Vector3.Dot(Vector3.UnitX, straight.EvaluateTangent(7f)) > 0.9999f);

        // Control points are relative to the track's transform, so moving the object moves the
        // evaluated positions without setting the points again.
        straight.Transform.Position = new Vector3(0f, 0f, 100f);
        Assert.Equal(new Vector3(7f, 0f, 100f).Z, straight.EvaluatePosition(7f).Z, 3);
    }

    [Fact]
    public void A_closed_track_through_points_on_a_circle_is_as_long_as_the_circle_and_wraps()
    {
        const int count = 32;
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.Tau * i / count;
            points[i] = new Vector3(MathF.Cos(angle) * 10f, 0f, MathF.Sin(angle) * 10f);
        }

        var track = MakeTrack(true, points);
        // The circle measures about 62.83. Straight lines between the 32 points would add up to
        // only about 62.73, which fails at one decimal, so the track must really curve.
        Assert.Equal(MathF.Tau * 10f, track.Length, 1);
        Assert.True(Vector3.Distance(track.EvaluatePosition(0f), track.EvaluatePosition(track.Length + 0f)) < 1e-3f);
        Assert.True(Vector3.Distance(track.EvaluatePosition(1f), track.EvaluatePosition(track.Length + 1f)) < 1e-3f);
        // A third of the way round lies between two control points, where the curve must still
        // keep the radius of 10.
        Assert.Equal(10f, track.EvaluatePosition(track.Length / 3f).Length(), 1);
    }

    [Fact]
    public void The_follower_moves_at_its_speed_reports_the_end_once_and_restarts_by_distance()
    {
        var track = MakeTrack(false, Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(20f, 0f, 0f));
        var trolley = new GameObject(World, "trolley");
        var follower = trolley.AddComponent<SplineFollower>();
        follower.Track = track;
        var ends = new List<double>();
        follower.EndReached += ends.Add;
        World.RunFrames(1);
        Assert.Equal(Vector3.Zero, trolley.Transform.Position);

        follower.FollowSpeed = 20f;
        // Thirty frames are half a second at 60 frames per second, so a speed of 20 covers 10
        // units.
        World.RunFrames(30);
        Assert.Equal(10f, follower.TravelledDistance, 1);
        Assert.True(Vector3.Dot(Vector3.UnitX, trolley.Transform.Forward) > 0.9999f);
        Assert.Empty(ends);

        // A further second would lead to 30. The follower must stop at 20 and report that distance
        // once, although frames go on after the arrival.
        World.RunFrames(60);
        Assert.Equal(new[] { 20.0 }, ends);
        Assert.Equal(20f, follower.TravelledDistance);
        Assert.True(follower.IsAtEnd);

        follower.FollowSpeed = 0f;
        // Setting the distance moves the trolley without a frame, and also arms the end event
        // again. With speed 0 the ten frames that follow must not raise it.
        follower.TravelledDistance = 0f;
        Assert.Equal(0f, trolley.Transform.Position.X, 4);
        World.RunFrames(10);
        Assert.Single(ends);

        // Half a second at 110 would cover 55 units, well past the end, and must still add just
        // one event.
        follower.FollowSpeed = 110f;
        World.RunFrames(30);
        Assert.Equal(2, ends.Count);

        follower.SetDistance(5f);
        Assert.False(follower.IsAtEnd);
        Assert.Equal(5f, trolley.Transform.Position.X, 2);
    }

    /// <summary>
    /// Closed is set after the points, so the track must take account of that change when it is
    /// next measured.
    /// </summary>
    private SplineTrack MakeTrack(bool closed, params Vector3[] points)
    {
        var track = new GameObject(World, "track").AddComponent<SplineTrack>();
        track.SetControlPoints(points);
        track.Closed = closed;
        return track;
    }
}
