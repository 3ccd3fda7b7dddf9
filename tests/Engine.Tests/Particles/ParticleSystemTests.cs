/*
 * Runs particle systems in a test world and checks how many particles live, when a system counts
 * as playing, emitting or stopped, how particles change with age and how seeds make a run
 * repeatable. Tests build a system, set its properties and then advance the world by whole frames,
 * 60 to the second, so expected values follow from frame counts. MakeSystem serves the tests that
 * share the world of the class, while Snapshot creates its own world to choose its seed.
 */
using System.Numerics;
using TidyIsles.Engine.Particles;

namespace TidyIsles.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly TestWorld _test = new();

    private World World => _test.World;

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Expected counts are rate times emitting time plus bursts. At 20 a second for a single
    /// 1-second run with a burst of 4, 180 frames still give 20 + 4 = 24. A looping 1-second system
    /// repeats its burst, so 150 frames (2.5 s) fire it at 0, 1 and 2 s: 3 × 3 = 9.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, true, 60, 0, 10)]
    [InlineData(10f, 5f, true, 30, 0, 5)]
    [InlineData(0f, 5f, true, 60, 7, 7)]
    [InlineData(20f, 1f, false, 180, 4, 24)]
    [InlineData(0f, 1f, true, 150, 3, 9)]
    public void Emission_follows_the_rate_and_the_bursts(float rate, float duration, bool looping, int frames, int burstAtStart, int expected)
    {
        var system = MakeSystem();
        system.EmissionRate = rate;
        system.Duration = duration;
        system.Looping = looping;
        // Far longer than any row runs, so no particle dies and AliveCount equals the number
        // emitted.
        system.StartLifetime = 100f;
        if (burstAtStart > 0)
        {
            system.AddBurst(0f, burstAtStart);
        }

        World.RunFrames(frames);

        Assert.Equal(expected, system.AliveCount);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_then_reports_stopped_once()
    {
        var system = MakeSystem();
        system.StartLifetime = 1f;
        system.EmissionRate = 20f;
        var stopped = 0;
        system.Stopped += _ => stopped++;
        World.RunFrames(30);
        Assert.True(system.IsPlaying);
        var alive = system.AliveCount;
        // Half a second at 20 a second gives about 10; the range allows one either way for the
        // frame on which a particle appears.
        Assert.InRange(alive, 9, 11);

        system.Stop();
        Assert.False(system.IsPlaying);
        Assert.False(system.IsEmitting);
        // Half a second after Stop, the youngest particles are only about half way through their
        // 1-second life, so some remain and Stopped must not have been raised yet.
        World.RunFrames(30);
        Assert.True(system.AliveCount <= alive);
        Assert.True(system.AliveCount > 0);
        Assert.Equal(0, stopped);

        // Now 70 frames have passed since Stop, about 1.17 s, which outlasts the last particle.
        // The 60 further frames below check that the event isn't repeated.
        World.RunFrames(40);
        Assert.Equal(0, system.AliveCount);
        Assert.Equal(1, stopped);
        World.RunFrames(60);
        Assert.Equal(1, stopped);

        system.Play();
        World.RunFrames(10);
        // Clearing empties the system at once, but the second Stopped event is only expected after
        // one more frame.
        system.Stop(ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, system.AliveCount);
        World.RunFrames(1);
        Assert.Equal(2, stopped);
    }

    [Fact]
    public void A_non_looping_system_plays_until_its_last_particle_dies()
    {
        var system = MakeSystem();
        system.Looping = false;
        system.Duration = 0.5f;
        system.EmissionRate = 0f;
        system.AddBurst(0f, 30);
        system.StartLifetime = new FloatRange(0.5f, 1f);
        // Below the burst of 30, so the burst is cut to 20 particles.
        system.MaxParticles = 20;
        var stopped = 0;
        system.Stopped += _ => stopped++;

        World.RunFrames(2);
        Assert.Equal(20, system.AliveCount);
        // After 42 frames (0.7 s) the 0.5-second emission is over, but particles with longer lives
        // remain: the system is playing without emitting. After 72 frames (1.2 s) even a 1-second
        // particle is gone.
        World.RunFrames(40);
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
        World.RunFrames(30);
        Assert.False(system.IsPlaying);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void Particles_age_fall_and_shrink_over_their_lives()
    {
        var system = MakeSystem();
        system.EmissionRate = 0f;
        // A point shape and zero speed leave gravity as the only thing that moves the particle.
        system.Shape = ParticleShape.Point;
        system.StartSpeed = 0f;
        system.StartLifetime = 2f;
        system.GravityModifier = 1f;
        system.SizeOverLifetime = new FloatRange(1f, 0f);
        system.ColorOverLifetime = new ColorRange(Color.White, Color.Clear);
        system.Emit(1);

        World.RunFrames(60);

        var particle = system.Particles[0];
        // After 60 frames the particle is 1 s into its 2-second life, so size (1 to 0) and alpha
        // (1 to 0) are half way too. With gravity near 9.81 it has fallen about 4.9 units; the
        // range leaves room for the error of stepping by frames.
        Assert.Equal(0.5f, particle.NormalizedAge, 2);
        Assert.Equal(0.5f, particle.Size, 2);
        Assert.Equal(0.5f, particle.Color.A, 2);
        Assert.InRange(particle.Position.Y, -5.1f, -4.8f);
    }

    [Fact]
    public void The_same_seed_replays_the_same_particles()
    {
        // Without a seed of its own a system depends on the world's seed; with one, here 99, the
        // world's seed makes no difference.
        Assert.Equal(Snapshot(7, null), Snapshot(7, null));
        Assert.NotEqual(Snapshot(7, null), Snapshot(8, null));
        Assert.Equal(Snapshot(7, 99), Snapshot(8, 99));
    }

    /// <summary>
    /// Builds a fresh world on each call, so nothing carries over between runs, and joins positions
    /// and sizes into one string that differs as soon as a particle does.
    /// </summary>
    private static string Snapshot(int worldSeed, int? systemSeed)
    {
        using var test = new TestWorld(worldSeed);
        var system = new GameObject(test.World, "fx").AddComponent<ParticleSystem>();
        system.RandomSeed = systemSeed;
        system.Shape = ParticleShape.Sphere;
        system.StartSpeed = new FloatRange(1f, 4f);
        system.StartSize = new FloatRange(0.1f, 0.5f);
        system.AddBurst(0f, 10);
        test.World.RunFrames(20);
        var text = new System.Text.StringBuilder();
        foreach (var particle in system.Particles)
        {
            text.Append(particle.Position).Append(particle.Size).Append(';');
        }

        return text.ToString();
    }

    private ParticleSystem MakeSystem()
    {
        var gameObject = new GameObject(World, "fx");
        gameObject.Transform.Position = new Vector3(3f, 0f, 0f);
        return gameObject.AddComponent<ParticleSystem>();
    }
}
