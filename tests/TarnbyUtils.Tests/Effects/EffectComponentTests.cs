/*
 * Runs the visual effect components in a simulated TestWorld and compares transforms, material
 * offsets and pool counts with values worked out by hand. Objects whose settings matter from the
 * start are made with Build, which configures them before their components wake; then Frames or
 * RunFor moves game time on, and the result is read back. Nothing depends on real time, so the
 * expected numbers follow from the seconds or frames simulated.
 */
using System.Numerics;
using TarnbyUtils.Effects;
using TidyIsles.Engine;
using TidyIsles.Engine.DI;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Particles;
using TidyIsles.Engine.Pools;
using TidyIsles.Engine.Rendering;

namespace TarnbyUtils.Tests.Effects;

public sealed class EffectComponentTests : IDisposable
{
    /// <summary>
    /// The seed is fixed so that draws taken from this world's random source repeat from run to
    /// run.
    /// </summary>
    private readonly TestWorld _effects = new(seed: 1);

    public void Dispose() => _effects.Dispose();

    [Fact]
    public void GlowWithDefaultsSpinsOneDegreePerFrameAboutZAndKeepsItsScale()
    {
        var glow = _effects.Create("Glow");
        glow.AddComponent<GlowAnimator>();
        _effects.Frames(30);

        // Thirty frames at one degree each give 30 degrees.
        AssertRotation(VectorMath.Euler(0f, 0f, 30f), glow.Transform.LocalRotation);
        Assert.Equal(Vector3.One, glow.Transform.LocalScale);
    }

    [Fact]
    public void GlowBreathesTenSecondsUpAndTenDownAndHoldsItsPlaceWhileDisabled()
    {
        var glow = _effects.Build("Glow", g =>
        {
            var animator = g.AddComponent<GlowAnimator>();
            // Spinning is switched off so that the identity rotation checked at the end holds.
            animator.rotate = false;
            animator.maxScale = new Vector3(2f);
        });
        var animator = glow.GetComponent<GlowAnimator>()!;

        _effects.RunFor(5f);
        // Half of the ten-second rise from 1 to 2 gives 1.5.
        Assert.Equal(1.5f, glow.Transform.LocalScale.X, 2);

        // "disabled for a while: nothing moves"
        animator.Enabled = false;
        _effects.RunFor(3f);
        Assert.Equal(1.5f, glow.Transform.LocalScale.X, 2);
        animator.Enabled = true;

        // Ten enabled seconds have now passed, so the scale is at its top of 2. Had the three
        // disabled seconds counted, it would be 13 seconds in and back down at about 1.7.
        _effects.RunFor(5f);
        Assert.Equal(2f, glow.Transform.LocalScale.X, 2);
        _effects.RunFor(5f);
        Assert.Equal(1.5f, glow.Transform.LocalScale.X, 1);
        // The scale also passed 1.5 while rising; here it has come back from 2, and the value must
        // have fallen with it.
        Assert.True(animator.ScaleInterpolationValue < 0.6f, "on its way down");
        Assert.Equal(Quaternion.Identity, glow.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 2f, 2f)]
    [InlineData(0.25f, -1f, 1f, -4f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void WaterScrollsItsOwnMaterialWithGameTime(float scrollX, float scrollY, float offsetX, float offsetY)
    {
        // Two renderers start with this one material, so scrolling it directly would move the
        // other water as well.
        var shared = new Material("Water", new Color(0.2f, 0.5f, 0.9f)) { TextureName = "water" };
        var other = _effects.Create("Other Water").AddComponent<MeshRenderer>();
        other.Material = shared;
        var water = _effects.Build("Water", w =>
        {
            w.AddComponent<MeshRenderer>().Material = shared;
            var scroll = w.AddComponent<FakeWoter_Original>();
            scroll.Scrollx = scrollX;
            scroll.Scrolly = scrollY;
        });

        _effects.RunFor(4f);
        // Read after the run, because the renderer then holds the water's own copy instead of the
        // shared material.
        var own = water.GetComponent<MeshRenderer>()!.Material!;
        Assert.NotSame(shared, own);
        Assert.Equal("water", own.TextureName);
        // The offset is speed times four seconds and is not wrapped into 0 to 1: 0.25 gives 1, and
        // -1 gives -4.
        Assert.Equal(offsetX, own.TextureOffset.X, 3);
        Assert.Equal(offsetY, own.TextureOffset.Y, 3);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.Same(shared, other.Material);
    }

    [Fact]
    public void WaterKeepsAnOutsideMoveOfItsOffsetOnTopOfTheDrift()
    {
        var water = _effects.Build("Water", w =>
        {
            w.AddComponent<MeshRenderer>().Material = new Material("Water", Color.White);
            var scroll = w.AddComponent<FakeWoter_Original>();
            scroll.Scrollx = 0.1f;
            scroll.Scrolly = 0f;
        });
        // Taken from the component, this is the copy it scrolls, so the outside move below lands
        // on the material in use.
        var own = water.GetComponent<FakeWoter_Original>()!.Material!;
        _effects.RunFor(1f);

        // "a tween moves the water a quarter tile on"
        own.TextureOffset += new Vector2(0.25f, 0f);
        _effects.Frames(1);
        // The expected offset comes from the world's clock, because the extra frame takes it past
        // one second: at 1.02 seconds it would be 0.102 + 0.25 = 0.352.
        var time = _effects.World.Time.CurrentTime;
        Assert.Equal(time * 0.1f + 0.25f, own.TextureOffset.X, 3);

        // "the shift stays while the drift goes on"
        _effects.RunFor(1f);
        time = _effects.World.Time.CurrentTime;
        // At about two seconds this is near 0.45; a shift added again on later frames would give
        // far more.
        Assert.Equal(time * 0.1f + 0.25f, own.TextureOffset.X, 3);
    }

    [Fact]
    public void ABillboardTakesTheMainCamerasOrientation()
    {
        var camera = _effects.Create("Main Camera");
        camera.Tag = TarnbyUtils.Extensions.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Rotation = VectorMath.Euler(30f, 45f, 0f);
        var label = _effects.Create("Price Tag");
        // The label stands away from the origin, yet the expected rotation is the camera's own,
        // not the direction from label to camera.
        label.Transform.Position = new Vector3(4f, 1f, 2f);
        label.AddComponent<LookAtCamera>();

        _effects.Frames(1);
        AssertRotation(camera.Transform.Rotation, label.Transform.Rotation);

        // A second orientation shows that the label follows the camera and does not just copy it
        // once.
        camera.Transform.Rotation = VectorMath.Euler(10f, -60f, 0f);
        _effects.Frames(1);
        AssertRotation(camera.Transform.Rotation, label.Transform.Rotation);
    }

    [Fact]
    public void RotateSpinsByItsAnglesTimesSpeedPerSecond()
    {
        var coin = _effects.Build("Coin", c =>
        {
            var rotate = c.AddComponent<Rotate>();
            rotate.eulerAngles = new Vector3(0f, 90f, 0f);
            rotate.speed = 2f;
        });

        _effects.RunFor(0.5f);
        // 90 degrees times speed 2 times half a second is 90 degrees.
        AssertRotation(VectorMath.Euler(0f, 90f, 0f), coin.Transform.LocalRotation);
    }

    [Fact]
    public void RandomizeRotationDrawsAWholeYawAndKeepsPitchAndRoll()
    {
        var rock = _effects.Create("Rock");
        // Pitch and roll start non-zero, so a randomizer that reset them would be caught.
        rock.Transform.Rotation = VectorMath.Euler(20f, 0f, 10f);
        var randomizer = rock.AddComponent<RotationRandomizer>();
        var yaws = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            randomizer.RandomizeRotation();
            var euler = rock.Transform.EulerAngles;
            Assert.Equal(20f, euler.X, 2);
            Assert.Equal(10f, euler.Z, 2);
            // The drawn yaw must equal its own rounding, which makes it a whole degree; 360 is
            // excluded as it would repeat 0.
            var yaw = MathF.Round(euler.Y);
            Assert.Equal(yaw, euler.Y, 2);
            Assert.InRange(yaw, 0f, 359f);
            yaws.Add(yaw);
        }

        // Asking for just over half of the 20 draws to differ leaves room for repeats but rules
        // out a constant yaw.
        Assert.True(yaws.Count > 10);
    }

    [Fact]
    public void AParticleEffectGoesBackToItsPoolWhenItStops()
    {
        var pooler = new ObjectPooler(_effects.World);
        using var container = new Container(_effects.World);
        container.Bind<ObjectPooler>().FromInstance(pooler);
        container.Start();
        var template = new Template("Dust Puff", world =>
        {
            var puff = new GameObject(world, "Dust Puff");
            var particles = puff.AddComponent<ParticleSystem>();
            // Emission stops after 0.2 seconds and a particle lives 0.3, so the last one is gone
            // at about 0.5 seconds. A looping system would not end and the puff would stay out of
            // the pool.
            particles.Looping = false;
            particles.Duration = 0.2f;
            particles.StartLifetime = 0.3f;
            particles.EmissionRate = 30f;
            // Must equal the name given to AddPool, as it tells the particle which pool to return
            // to.
            puff.AddComponent<PoolableParticle>().poolName = "Dust";
            return puff;
        });
        pooler.AddPool("Dust", template, 1, injector: container);
        pooler.InitialiseAll();

        // The second round shows that the returned puff can be taken and played again.
        for (var round = 0; round < 2; round++)
        {
            var puff = pooler.Take("Dust");
            Assert.Equal(0, pooler.FreeCount("Dust"));
            // Emission is over at 0.3 seconds but late particles are still alive, so the puff must
            // still be active.
            _effects.RunFor(0.3f);
            Assert.True(puff.ActiveSelf);

            // This brings the round to 0.8 seconds, well past the last particle.
            _effects.RunFor(0.5f);
            Assert.False(puff.ActiveSelf);
            Assert.Equal(1, pooler.FreeCount("Dust"));
        }

        // A total of one proves that the second round reused the puff instead of making another.
        Assert.Equal(1, pooler.TotalCount("Dust"));
        Assert.Empty(_effects.Errors);
    }

    /// <summary>
    /// Compares by the angle between the rotations, not by components, since q and -q describe the
    /// same rotation.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(VectorMath.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}
