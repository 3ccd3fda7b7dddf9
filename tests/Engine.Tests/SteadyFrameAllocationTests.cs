/*
 * Guards the frame loop against heap allocations. One world is filled with cameras, particles, a
 * looping sound, an animator and a spline follower, and is stepped through a warm-up and then an
 * equally long measured run. The local function Frames also switches priorities, animation and
 * volume at intervals, so transitions are measured along with the steady state. Any allocation on
 * the stepping thread during the measured run fails the test.
 */
using System.Numerics;
using TidyIsles.Engine.Animation;
using TidyIsles.Engine.Audio;
using TidyIsles.Engine.Cameras;
using TidyIsles.Engine.Effects;
using TidyIsles.Engine.Particles;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Splines;

namespace TidyIsles.Engine.Tests;

public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Cameras_particles_audio_animation_and_followers_allocate_nothing_per_frame()
    {
        var world = _test.World;
        var main = new GameObject(world, "main");
        main.AddComponent<Camera>();
        var brain = main.AddComponent<CameraBrain>();

        var track = new GameObject(world, "track").AddComponent<SplineTrack>();
        track.SetControlPoints(new[] { Vector3.Zero, new Vector3(10f, 0f, 5f), new Vector3(20f, 0f, 0f), new Vector3(10f, 0f, -5f) });
        // A closed track has no end, so the follower and everything attached to the trolley keep
        // moving throughout both runs.
        track.Closed = true;
        var trolley = new GameObject(world, "trolley");
        var follower = trolley.AddComponent<SplineFollower>();
        follower.Track = track;
        follower.FollowSpeed = 7f;
        trolley.AddComponent<HighlightEffect>().OverlayIntensity = 0.5f;

        var home = new GameObject(world, "home").AddComponent<VirtualCamera>();
        home.Follow = trolley.Transform;
        home.LookAt = trolley.Transform;
        home.PositionDamping = 0.3f;
        home.RotationDamping = 0.3f;
        var island = new GameObject(world, "island").AddComponent<VirtualCamera>();
        island.Follow = trolley.Transform;
        island.FollowOffsetSpace = CameraOffsetSpace.TargetLocal;

        var fx = trolley.AddComponent<ParticleSystem>();
        fx.Shape = ParticleShape.Sphere;
        fx.GravityModifier = 0.5f;
        fx.EmissionRate = 200f;
        fx.StartLifetime = new FloatRange(0.2f, 0.6f);
        // The burst adds a sudden group of particles to the steady emission, so the warm-up also
        // meets the higher counts.
        fx.AddBurst(0.5f, 20);
        fx.Duration = 1f;
        // A static lambda cannot capture variables, so no closure object is needed for it.
        fx.SizeOverLifetimeCurve = static t => 1f - t;

        var engine = trolley.AddComponent<AudioSource>();
        engine.Clip = new AudioClip("engine", Synth.Tone(Waveform.SoftSquare, 60f, 0.5f));
        engine.Loop = true;
        engine.Play();

        var controller = new AnimatorController();
        controller.AddParameter("Spin", AnimatorParameterType.Bool);
        var idle = controller.AddState("Idle", new AnimationClip("idle", loop: true).AddCurve("", AnimatedProperty.LocalScale, AnimationInterpolation.Smooth, new Keyframe(0f, Vector3.One), new Keyframe(0.5f, new Vector3(1.2f)), new Keyframe(1f, Vector3.One)));
        var spin = controller.AddState("Spin", new AnimationClip("spin", loop: true).AddCurve("", AnimatedProperty.LocalRotation, AnimationInterpolation.Linear, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(0f, 360f, 0f))));
        idle.AddTransition(spin, AnimatorCondition.If("Spin")).Duration = 0.25f;
        spin.AddTransition(idle, AnimatorCondition.IfNot("Spin")).Duration = 0.25f;
        var animator = new GameObject(world, "glow").AddComponent<Animator>();
        animator.Controller = controller;

        // The function is only called directly, never turned into a delegate, so its captured
        // variables need no heap object that would disturb the measurement.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // Runs at frames 0, 40, 80 and so on up to 280. The tuple reads both old
                // priorities before writing: from 0 and 0 it gives 1 and 0, then 1 and 1, then 2
                // and 1. Spin is set at multiples of 80 and cleared at the switches between.
                if (i % 40 == 0)
                {
                    (home.Priority, island.Priority) = (island.Priority + 1, home.Priority);
                    animator.SetBool("Spin", i % 80 == 0);
                    engine.FadeTo(i % 80 == 0 ? 0.3f : 0.9f, 0.5f);
                }

                world.Step(1f / 60f);
            }
        }

        // The warm-up lets buffers grow and one-time objects be created. It uses the same count as
        // the measured run, so both pass through the same pattern of switches.
        Frames(300);
        // This counter covers the current thread only and never falls when garbage is collected,
        // so the difference is exact even if a collection happens in between.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These checks prove that the scene was at work, since an idle world would also allocate
        // nothing. They come after the measurement, so their own allocations do not count.
        Assert.True(brain.ActiveVirtualCamera is not null);
        Assert.True(fx.AliveCount > 0);
        Assert.Equal(0, allocated);
    }
}
