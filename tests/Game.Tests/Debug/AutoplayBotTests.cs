/*
 * Plays the whole game headless with the autoplay bot switched on and checks that it frees itself
 * from two situations: a gem pile's mini-game holding the vehicle, and a vehicle that cannot move.
 * Each test lets the first island arrive, forces the situation by changing scene objects directly,
 * then steps game time until the bot has reacted. The bot's log lines show which way out it took,
 * and an empty error list shows that nothing else went wrong on the way.
 */
using TidyIsles.Game.Composition;
using TidyIsles.Game.Debug;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Progression.Gems;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Debug;

/// <summary>The bot in the game scene, where it gets out of the places that used to hold it for good.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class AutoplayBotTests : IDisposable
{
    private readonly GameSceneWorld _game = new(new GameBootstrapOptions { Autoplay = true });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_gem_pile_that_holds_the_vehicle_is_tapped_down_though_the_bot_was_after_something_else()
    {
        _game.StartAndArrive();
        var vehicle = _game.World.FindObjectOfType<PlayerFacade>()!;
        // Gives the bot time to take up an errand of its own, so that the mini-game interrupts it.
        _game.RunFor(5f);
        var b = _game.World.FindObjectOfType<AutoplayBot>(includeInactive: true);
        System.Console.WriteLine($"BOT {b} {b?.Errand} {b?.GameObject.ActiveInHierarchy} {b?.Enabled} {_game.State.CurrentGameState} {_game.World.Input.Stick} {vehicle.Transform.Position}");

        // The pile farthest from the vehicle, out of the bot's reach, starts its mini-game as if the vehicle had rolled into it.
        var pile = _game.World.FindObjectsOfType<GemMiniGameController>().MaxBy(candidate => (candidate.Transform.Position - vehicle.Transform.Position).Length())!;
        // A precondition of the scenario: a nearer pile could be one the bot was already heading
        // for.
        Assert.True((pile.Transform.Position - vehicle.Transform.Position).Length() > 45f, "the pile is out of the bot's reach");
        System.Console.WriteLine(string.Join("\n", _game.Infos) + " PILE " + pile.miniGameIndex + " " + pile.Transform.Position + " " + pile.GameObject.ActiveInHierarchy + " " + pile.Cleared);
        pile.SetActive();
        _game.UI.CloseGameplayScreen();

        // These ten seconds come on top of the wait below, so the bot has up to 30 s of game time
        // in all.
        _game.RunFor(10f);
        System.Console.WriteLine($"PILE2 {pile.active} {pile.currentGarbageIndex} {pile.garbageParents.Length} {pile.IsDestroyed} {b?.Errand} {vehicle.Transform.Position} {_game.State.CurrentGameState}");
        _game.Until("the bot has tapped the pile down", () => pile.IsDestroyed, maxSeconds: 20f);
        System.Console.WriteLine(string.Join("\n", _game.Infos));
        // The index in the line ties the report to this pile and not to another one.
        Assert.Contains(_game.Infos, line => line.StartsWith($"Autoplay uncovers the gem of pile {pile.miniGameIndex}", StringComparison.Ordinal));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_vehicle_that_cannot_move_is_driven_off_at_random_and_its_stale_load_goes_to_be_sold()
    {
        _game.StartAndArrive();
        var vehicle = _game.World.FindObjectOfType<PlayerFacade>()!;
        var bot = _game.World.FindObjectOfType<AutoplayBot>()!;
        // Both parts are needed: a load on board that can go stale, and a bot still collecting, so
        // that the later change to selling is its own decision.
        _game.Until("the bot carries a load", () => vehicle.CurrentPlayerSkin.PlacedGarbageCount > 0 && bot.Errand == "collect", maxSeconds: 60f);

        // Wedged for good: the vehicle takes no stick at all.
        var move = vehicle.GetComponentInChildren<PlayerMoveController>()!;
        // Switching off the controller ends the steering. Clearing the velocity and making the
        // body kinematic also keep it from coasting on or being pushed by forces, so no attempt of
        // the bot can succeed.
        move.Enabled = false;
        move.rigidbody!.Velocity = System.Numerics.Vector3.Zero;
        move.rigidbody.IsKinematic = true;

        // The limit has to stay above the 45 s without a pickup after which the bot gives up
        // collecting.
        _game.Until("the bot has given up collecting", () => bot.Errand == "sell", maxSeconds: 60f);
        Assert.Contains(_game.Infos, line => line.StartsWith("Autoplay is wedged at", StringComparison.Ordinal));
        Assert.Contains(_game.Infos, line => line.StartsWith("Autoplay has collected nothing for 45 s", StringComparison.Ordinal));
        // The vehicle stays stuck throughout the wait, so the bot must have noticed it more than
        // once.
        Assert.True(bot.Stalls >= 2);
        Assert.Empty(_game.Errors);
    }
}
