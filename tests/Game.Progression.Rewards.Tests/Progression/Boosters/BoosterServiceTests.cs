/*
 * Drives the booster service inside a started game scene, with game time moved on by RunFor. The
 * first test covers when a pick-up is put on the ground and when it leaves, the second the
 * countdown that active boosters share. Both go through WithPool, which swaps the service's pool
 * for hand-made triggers so that the tests can watch them directly.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Game.Core;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Progression.Boosters;

/// <summary>
/// EventManager is static, so subscriptions and raised events are shared by the whole process;
/// xUnit runs the classes of one collection one after another, which keeps them apart.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class BoosterServiceTests
{
    [Fact]
    public void APickUpNeedsEightPiecesAndEightSecondsSinceTheFirstOfThem()
    {
        using var game = new GameSceneWorld();
        game.StartAndArrive();
        var (service, pool) = WithPool(game, BoosterType.Magnet, BoosterType.WiderBucket);

        // Twenty pieces at 0.25 s apart pass the count of eight at i = 7, but span just 5 s, so
        // time alone still holds the pick-up back.
        for (var i = 0; i < 20; i++)
        {
            service.TryPlaceBoosterTrigger(new Vector3(i, 1f, 5f));
            game.RunFor(0.25f);
        }

        Assert.DoesNotContain(pool, trigger => trigger.IsPlaced);

        // 5 s + 3.5 s is 8.5 s since the first piece, so the next piece places one pick-up, at its
        // own position.
        game.RunFor(3.5f);
        service.TryPlaceBoosterTrigger(new Vector3(3f, 1f, 7f));
        var placed = Assert.Single(pool, trigger => trigger.IsPlaced);
        Assert.Equal(new Vector3(3f, 1f, 7f), placed.Transform.Position);

        // A pick-up left alone goes after its lifetime; an island change takes the others at once.
        game.RunFor(BoosterTrigger._BoosterLifeTime + 0.1f);
        Assert.False(placed.IsPlaced);
        pool[0].Place(Vector3.Zero);
        EventManager.Raise(EventName.LevelChanged);
        Assert.DoesNotContain(pool, trigger => trigger.IsPlaced);
    }

    [Fact]
    public void EveryActivationRestartsTheSharedCountdownAndAllBoostersEndTogether()
    {
        using var game = new GameSceneWorld();
        game.StartAndArrive();
        var (service, pool) = WithPool(game, BoosterType.Magnet);
        var ended = 0;
        var magnetEvents = 0;
        EventManager.Subscribe(EventName.BoostersEnded, () => ended++);
        EventManager.Subscribe(EventName.BoosterActive_Magnet, () => magnetEvents++);
        pool[0].Place(new Vector3(2f, 1f, 2f));

        service.ActivateBooster(BoosterType.WiderBucket);
        game.RunFor(20f);
        service.ActivateBooster(BoosterType.Magnet);
        Assert.Equal([BoosterType.WiderBucket, BoosterType.Magnet], service.ActiveBoosters);
        Assert.False(pool[0].IsPlaced, "taking a booster picks up its pick-up from the ground");
        Assert.True(game.Save.WasBoosterUsed(BoosterType.Magnet));
        Assert.Equal(1, magnetEvents);

        // The first booster has now run for the duration plus 19 s, so it can be active just
        // because the second activation restarted the countdown.
        game.RunFor(BoosterService._BoosterDuration - 1f);
        Assert.True(service.IsBoosterActive(BoosterType.WiderBucket));
        Assert.Equal(0, ended);

        game.RunFor(1.5f);
        Assert.Empty(service.ActiveBoosters);
        Assert.Equal(1, ended);
    }

    private static (BoosterService Service, BoosterTrigger[] Pool) WithPool(GameSceneWorld game, params BoosterType[] types)
    {
        var service = game.SceneContext.Resolve<BoosterService>();
        var pool = new BoosterTrigger[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            var trigger = new GameObject(game.World, "Booster " + types[i]).AddComponent<BoosterTrigger>();
            trigger.boosterType = types[i];
            // Inactive triggers start as not placed, ready for the service to use.
            trigger.GameObject.SetActive(false);
            pool[i] = trigger;
        }

        service.boosterPool = pool;
        return (service, pool);
    }
}
