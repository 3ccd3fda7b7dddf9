using System.Numerics;
using TarnbyUtils.Effects;
using TidyIsles.Engine;
using TidyIsles.Engine.Particles;
using TidyIsles.Engine.Pools;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Models;
using TidyIsles.Game.Progression.Boosters;

namespace TidyIsles.Game.Composition.Prefabs;

/// <summary>The pooled particle bursts: each plays once where it is taken and goes back to its pool when it has faded.</summary>
public static class EffectBursts
{
    /// <summary>Enough for every pick-up of an island to appear at once.</summary>
    public const int PoolSize = 4;

    // A fixed seed keeps the bursts off the game's random source, so a seeded run replays as before.
    private const int BurstSeed = 7;

    // A burst of 24 that lives under a second needs no more room than this.
    private const int MaxSparks = 32;

    public static void AddPools(ObjectPooler pooler, ModelKit kit)
    {
        var material = kit.Material("Booster sparkle particles", Color.White);
        pooler.AddPool(BoosterService.AppearBurstPoolName, new Template(BoosterService.AppearBurstPoolName, world => BuildSparkle(world, pooler, material)), PoolSize);
    }

    private static GameObject BuildSparkle(World world, ObjectPooler pooler, Material material)
    {
        var burst = new GameObject(world, BoosterService.AppearBurstPoolName);
        var particles = burst.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.MaxParticles = MaxSparks;
        particles.Duration = 0.5f;
        particles.EmissionRate = 0f;
        particles.AddBurst(0f, 24);
        particles.StartLifetime = new FloatRange(0.5f, 0.9f);
        particles.StartSpeed = new FloatRange(2.5f, 5f);
        particles.StartSize = new FloatRange(0.12f, 0.26f);
        particles.StartColor = new ColorRange(new Color(1f, 0.95f, 0.6f), new Color(1f, 1f, 1f));
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.6f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.RandomSeed = BurstSeed;
        particles.Material = material;
        var poolable = burst.AddComponent<PoolableParticle>();
        poolable.poolName = BoosterService.AppearBurstPoolName;
        poolable.Construct(pooler);
        return burst;
    }
}
