/*
 * Checks how a CameraBrain drives the one real camera from several virtual cameras: which is live,
 * how shots blend, and how following, aiming and damping place the view. The constructor builds a
 * world with the main camera, and tests add virtual cameras through MakeCamera, at priority 0.
 * Tests then change priorities or targets and run frames before reading the camera, because the
 * shot moves on during a frame. Expected blend positions rest on RunFrames stepping 1/60 second by
 * default.
 */
using System.Numerics;
using TidyIsles.Engine.Cameras;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.Engine.Tests.Cameras;

public sealed class CameraBrainTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test and theory row, so no cameras or
    /// priorities carry over between them.
    /// </summary>
    private readonly TestWorld _test = new();
    private readonly CameraBrain _brain;
    private readonly Camera _camera;

    public CameraBrainTests()
    {
        var main = new GameObject(World, "Main Camera");
        _camera = main.AddComponent<Camera>();
        _brain = main.AddComponent<CameraBrain>();
    }

    private World World => _test.World;

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(new[] { 1, 10, 1 }, 1)]
    [InlineData(new[] { 5, 5, 5 }, 2)]
    [InlineData(new[] { 1, 1, 10 }, 2)]
    public void The_highest_priority_is_live_and_ties_go_to_the_last_enabled(int[] priorities, int expectedLive)
    {
        var cameras = new VirtualCamera[priorities.Length];
        for (var i = 0; i < priorities.Length; i++)
        {
            // Cameras are made and given priorities in index order, so in the 5, 5, 5 row index 2
            // is the latest both to be enabled and to have its priority set.
            cameras[i] = MakeCamera($"cam{i}", new Vector3(i, 0f, 0f));
            cameras[i].Priority = priorities[i];
        }

        World.RunFrames(1);

        Assert.Same(cameras[expectedLive], _brain.ActiveVirtualCamera);
        Assert.True(cameras[expectedLive].IsLiveCamera);
    }

    [Fact]
    public void A_tie_goes_to_the_most_recently_raised_camera_and_disabling_falls_back()
    {
        var first = MakeCamera("first", Vector3.Zero);
        var second = MakeCamera("second", Vector3.UnitX);
        first.Priority = 1;
        second.Priority = 1;
        World.RunFrames(1);
        Assert.Same(second, _brain.ActiveVirtualCamera);

        first.Priority = 10;
        second.Priority = 10;
        // Both stand at 10 with second raised last. Dropping first to 1 and raising it again makes
        // it the newest at 10, so it wins the tie.
        first.Priority = 1;
        first.Priority = 10;
        World.RunFrames(1);
        Assert.Same(first, _brain.ActiveVirtualCamera);

        // With first out, second is the highest left and takes over on the next frame.
        first.Enabled = false;
        World.RunFrames(1);
        Assert.Same(second, _brain.ActiveVirtualCamera);
    }

    [Fact]
    public void The_default_blend_eases_in_and_out_over_two_seconds()
    {
        var from = MakeCamera("from", Vector3.Zero);
        var to = MakeCamera("to", new Vector3(10f, 0f, 0f));
        from.FieldOfView = 40f;
        to.FieldOfView = 80f;
        from.Priority = 1;
        World.RunFrames(1);
        Assert.Same(from, _brain.ActiveVirtualCamera);
        // The first camera to go live has nothing to blend from, so its shot is taken whole on
        // that frame.
        Assert.Equal(0f, _camera.Transform.Position.X, 4);
        Assert.False(_brain.IsBlending);

        VirtualCamera? incoming = null, outgoing = null;
        _brain.LiveCameraChanged += (i, o) => (incoming, outgoing) = (i, o);
        to.Priority = 20;
        // The frame that notices the change raises the event and starts the blend at zero
        // progress, so the camera has not moved yet.
        World.RunFrames(1);
        Assert.Same(to, incoming);
        Assert.Same(from, outgoing);
        Assert.True(_brain.IsBlending);
        Assert.Equal(0f, _camera.Transform.Position.X, 3);

        // 30 frames are 0.5 of 2 seconds, so t is 0.25 and the ease 3t² - 2t³ gives 0.1875 -
        // 0.03125 = 0.15625 of the 10 units.
        World.RunFrames(30);
        Assert.Equal(10f * 0.15625f, _camera.Transform.Position.X, 2);

        // At t = 0.5 the ease is also 0.5: position 5, and a field of view halfway between 40 and
        // 80.
        World.RunFrames(30);
        Assert.Equal(5f, _camera.Transform.Position.X, 2);
        Assert.Equal(60f, _camera.FieldOfView, 2);
        Assert.True(_brain.IsBlending);

        // This makes 120 frames since the blend began, the full two seconds, so it ends exactly on
        // the incoming shot.
        World.RunFrames(60);
        Assert.False(_brain.IsBlending);
        Assert.Equal(10f, _camera.Transform.Position.X, 4);
        Assert.Equal(80f, _camera.FieldOfView, 4);
    }

    [Fact]
    public void Cut_and_pair_blends_replace_the_default()
    {
        var a = MakeCamera("a", Vector3.Zero);
        var b = MakeCamera("b", new Vector3(10f, 0f, 0f));
        var c = MakeCamera("c", new Vector3(0f, 0f, 10f));
        a.Priority = 30;
        World.RunFrames(1);

        _brain.SetBlend(a, b, CameraBlend.Cut);
        // A null source stands for whichever camera is outgoing. It applies to b to c below, a
        // pair with no blend of its own.
        _brain.SetBlend(null, c, new CameraBlend(CameraBlendStyle.Linear, 1f));
        b.Priority = 40;
        World.RunFrames(1);
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector3(10f, 0f, 0f), _camera.Transform.Position);

        c.Priority = 50;
        // The first frame starts the blend and the other 30 cover half of its one second. Linear
        // blending then puts the camera midway between (10, 0, 0) and (0, 0, 10).
        World.RunFrames(31);
        Assert.True(_brain.IsBlending);
        Assert.Equal(5f, _camera.Transform.Position.X, 2);
        Assert.Equal(5f, _camera.Transform.Position.Z, 2);
        World.RunFrames(30);
        Assert.False(_brain.IsBlending);

        // No pair covers c to a, so the default decides, and it is now a cut.
        _brain.DefaultBlend = CameraBlend.Cut;
        a.Priority = 60;
        World.RunFrames(1);
        Assert.False(_brain.IsBlending);
        Assert.Equal(Vector3.Zero, _camera.Transform.Position);
    }

    [Fact]
    public void A_blend_interrupted_midway_continues_from_the_shot_on_screen()
    {
        var a = MakeCamera("a", Vector3.Zero);
        var b = MakeCamera("b", new Vector3(10f, 0f, 0f));
        a.Priority = 20;
        World.RunFrames(1);
        b.Priority = 30;
        // One frame to start and 60 to run is one second, half of the default blend, so the camera
        // is between a and b.
        World.RunFrames(61);
        var midway = _camera.Transform.Position;

        a.Priority = 40;
        World.RunFrames(1);
        // The new blend must start from the position on screen. Starting from b's own shot would
        // make the view jump to x = 10.
        Assert.Equal(midway.X, _camera.Transform.Position.X, 3);
        // 130 frames outlast the 120 of a full blend, so the camera has settled on a.
        World.RunFrames(130);
        Assert.Equal(0f, _camera.Transform.Position.X, 4);
    }

    /// <summary>
    /// The offset (0, 10, -10) is used as it stands in world space. In the target's space a yaw of
    /// 90 degrees turns it to (-10, 10, 0).
    /// </summary>
    [Theory]
    [InlineData(CameraOffsetSpace.World, 0f, 0f, 10f, -10f)]
    [InlineData(CameraOffsetSpace.TargetLocal, 90f, -10f, 10f, 0f)]
    public void Follow_offset_places_the_camera_and_look_at_offset_aims_it(CameraOffsetSpace space, float targetYaw, float x, float y, float z)
    {
        var target = new GameObject(World, "target");
        target.Transform.Position = new Vector3(5f, 0f, 5f);
        target.Transform.Rotation = VectorMath.Euler(0f, targetYaw, 0f);
        var cam = MakeCamera("cam", Vector3.Zero);
        cam.Follow = target.Transform;
        cam.LookAt = target.Transform;
        cam.FollowOffset = new Vector3(0f, 10f, -10f);
        cam.FollowOffsetSpace = space;
        cam.LookAtOffset = new Vector3(0f, 2f, 0f);

        World.RunFrames(1);

        var expected = new Vector3(5f + x, y, 5f + z);
        Assert.True(Vector3.Distance(expected, _camera.Transform.Position) < 1e-3f, $"camera at {_camera.Transform.Position}");
        // The aim point is the target's position plus LookAtOffset, (5, 2, 5), seen from where the
        // camera should be.
        var aim = Vector3.Normalize(new Vector3(5f, 2f, 5f) - expected);
        Assert.True(Vector3.Dot(aim, _camera.Transform.Forward) > 0.9999f);
        // The virtual camera's own transform is moved to the computed shot too, not just the real
        // camera.
        Assert.Equal(_camera.Transform.Position, cam.Transform.Position);
    }

    [Fact]
    public void Damping_lags_behind_a_moving_target_and_catches_up()
    {
        var target = new GameObject(World, "target");
        var cam = MakeCamera("cam", Vector3.Zero);
        cam.Follow = target.Transform;
        cam.FollowOffset = Vector3.Zero;
        cam.PositionDamping = 0.5f;
        // This frame settles the camera on the target at the origin, so any lag measured later
        // comes from the move alone.
        World.RunFrames(1);

        target.Transform.Position = new Vector3(10f, 0f, 0f);
        World.RunFrames(6);
        var x = _camera.Transform.Position.X;
        // The bounds are wide on purpose: after 0.1 second the camera must have moved but not
        // arrived, whatever the exact damping curve.
        Assert.InRange(x, 1f, 9f);
        World.RunFrames(60);
        Assert.Equal(10f, _camera.Transform.Position.X, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Snap_drops_the_damping_lag_for_one_update_and_damping_goes_on_after(bool snap)
    {
        var target = new GameObject(World, "target");
        var cam = MakeCamera("cam", Vector3.Zero);
        cam.Follow = target.Transform;
        cam.FollowOffset = Vector3.Zero;
        cam.PositionDamping = 0.5f;
        World.RunFrames(1);

        target.Transform.Position = new Vector3(100f, 0f, 0f);
        if (snap)
        {
            cam.Snap();
        }

        World.RunFrames(1);
        var x = _camera.Transform.Position.X;
        if (snap)
        {
            Assert.Equal(100f, x, 4);
        }
        else
        {
            Assert.InRange(x, 0.1f, 99f);
        }

        // Snap must not switch damping off for good. In the snapped row the camera stands at 100
        // and must now land between 100.1 and 199, short of the target.
        target.Transform.Position = new Vector3(200f, 0f, 0f);
        World.RunFrames(1);
        Assert.InRange(_camera.Transform.Position.X, x + 0.1f, 199f);
    }

    /// <summary>
    /// Places the object before adding the component and sets priority 0, so any positive priority
    /// a test gives makes that camera win.
    /// </summary>
    private VirtualCamera MakeCamera(string name, Vector3 position)
    {
        var gameObject = new GameObject(World, name);
        gameObject.Transform.Position = position;
        var camera = gameObject.AddComponent<VirtualCamera>();
        camera.Priority = 0;
        return camera;
    }
}
