/*
 * Checks small visual components on the objects that carry them in the running game scene. xUnit
 * creates a new instance for each test, so each gets its own game, started by the constructor and
 * ended by Dispose. The tests find a component by type, let game time pass and compare a texture
 * offset, a scale or a rotation with its earlier value or with the camera. The sparkle test also
 * follows a particle effect out of its pool and back.
 */
using System.Numerics;
using TarnbyUtils;
using TarnbyUtils.Effects;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Progression.Gems;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Composition;

/// <summary>The small effect components where the running game carries them: the sea, the pick-ups, the gems and the markers.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class EffectPlacementTests : IDisposable
{
    private readonly GameSceneWorld _game = new();

    public EffectPlacementTests() => _game.StartAndArrive();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheSeaScrollsItsOwnMaterialThroughTheWaterDrift()
    {
        var sea = Assert.Single(_game.World.FindObjectsOfType<FakeWoter_Original>());
        // Inactive objects are searched as well, so even a switched-off ScrollingTexture fails the
        // test.
        Assert.Empty(_game.World.FindObjectsOfType<ScrollingTexture>(includeInactive: true));
        var material = sea.GetComponent<MeshRenderer>()!.Material!;
        // The offset is read through the renderer, so its material has to be the very instance
        // that the component holds.
        Assert.Same(sea.Material, material);

        var before = material.TextureOffset;
        _game.RunFor(10f);
        var drift = material.TextureOffset - before;
        // Over 10 seconds the limits allow 0.003 to 0.005 per second in X and half of that in Y.
        Assert.True(drift.X > 0.03f && drift.Y > 0.015f, $"the sea drifts on, by {drift}");
        Assert.True(drift.X < 0.05f && drift.Y < 0.025f, $"as slowly as the sea always has, by {drift}");
    }

    [Fact]
    public void APlacedBoosterPickupGlowsAndItsMarkerFacesTheCamera()
    {
        var pickup = _game.World.FindObjectsOfType<BoosterTrigger>(includeInactive: true)[0];
        pickup.Place(_game.World.FindObjectOfType<TidyIsles.Game.Gameplay.Player.PlayerFacade>()!.Transform.Position + new Vector3(6f, 0f, 6f));
        var glow = pickup.GetComponentInChildren<GlowAnimator>()!;
        var marker = pickup.GetComponentInChildren<LookAtCamera>()!;
        var camera = _game.World.FindMainCamera()!;

        // One frame runs before the scale is read, so the baseline comes from a running animator
        // and not from the state before Place took effect.
        _game.Frames(1);
        var first = glow.Transform.LocalScale;
        _game.RunFor(0.5f);
        Assert.True(glow.Transform.LocalScale.X > first.X + 0.02f, $"the pad swells, from {first} to {glow.Transform.LocalScale}");
        // Facing means sharing the camera's rotation to within 0.1 degrees, not pointing at its
        // position.
        Assert.True(VectorMath.Angle(camera.Transform.Rotation, marker.Transform.Rotation) < 0.1f, "the marker faces the camera");
    }

    [Fact]
    public void APickupAppearingSparklesFromItsPoolAndTheSparkleGoesBack()
    {
        var pooler = _game.Bootstrap!.Pooler;
        var free = pooler.FreeCount(BoosterService.AppearBurstPoolName);
        var service = _game.SceneContext.Resolve<BoosterService>();
        var player = _game.World.FindObjectOfType<TidyIsles.Game.Gameplay.Player.PlayerFacade>()!;

        // "a first piece, then after the pause enough pieces for a pick-up"
        var spot = player.Transform.Position + new Vector3(5f, 0f, 5f);
        service.TryPlaceBoosterTrigger(spot);
        // The loop below makes its calls with no game time between them, so the pause has to be
        // run off first, with half a second to spare.
        _game.RunFor(BoosterService._DelayBetweenBoosterTriggerPlacements + 0.5f);
        for (var i = 0; i < BoosterService._MinGarbageCountBetweenBoosterTriggerPlacements; i++)
        {
            service.TryPlaceBoosterTrigger(spot);
        }

        Assert.Contains(_game.World.FindObjectsOfType<BoosterTrigger>(), trigger => trigger.IsPlaced);
        var burst = Assert.Single(_game.World.FindObjectsOfType<PoolableParticle>());
        // Exactly one particle may have left the pool, measured against the count taken before any
        // placement.
        Assert.Equal(free - 1, pooler.FreeCount(BoosterService.AppearBurstPoolName));
        Assert.True(burst.GetComponent<TidyIsles.Engine.Particles.ParticleSystem>()!.IsPlaying, "the sparkle plays");

        // Nothing here returns the sparkle by hand: within two seconds it has to go inactive and
        // restore the pool's first count.
        _game.RunFor(2f);
        Assert.False(burst.GameObject.ActiveSelf);
        Assert.Equal(free, pooler.FreeCount(BoosterService.AppearBurstPoolName));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void TheGemOfAPileGlowsAndThePilesArrowFacesTheCamera()
    {
        var pile = _game.World.FindObjectsOfType<GemMiniGameController>()[0];
        // Inactive children are included so that the glow is found even if the gem is hidden at
        // this point.
        var glow = pile.gemModel!.GameObject.GetComponentInChildren<GlowAnimator>(includeInactive: true)!;
        var arrow = pile.tutorialArrow!;
        var camera = _game.World.FindMainCamera()!;

        var turn = glow.Transform.LocalRotation;
        _game.Frames(10);
        // More than 10 degrees in 10 frames means the gem turns by over one degree a frame on
        // average.
        Assert.True(VectorMath.Angle(turn, glow.Transform.LocalRotation) > 10f, "the gem turns");
        Assert.NotNull(arrow.GameObject.GetComponent<LookAtCamera>());
        Assert.True(VectorMath.Angle(camera.Transform.Rotation, arrow.Rotation) < 0.1f, "the arrow faces the camera");
    }
}
