using TidyIsles.Game.Composition.Bootstrap;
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

        // The pile farthest from the vehicle, out of the bot's reach, starts its mini-game as if the vehicle had rolled into it.
        var pile = _game.World.FindObjectsOfType<GemMiniGameController>().MaxBy(candidate => (candidate.Transform.Position - vehicle.Transform.Position).Length())!;
        Assert.True((pile.Transform.Position - vehicle.Transform.Position).Length() > 45f, "the pile is out of the bot's reach");
        pile.SetActive();
        _game.UI.CloseGameplayScreen();

        // The bot's first ads (the sell bonus) hold the game a while before it looks at the pile.
        _game.Until("the bot has tapped the pile down", () => pile.IsDestroyed, maxSeconds: 120f);
        Assert.Contains(_game.Infos, line => line.StartsWith($"Autoplay uncovers the gem of pile {pile.miniGameIndex}", StringComparison.Ordinal));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_vehicle_that_cannot_move_is_driven_off_each_way_in_turn_and_its_stale_load_goes_to_be_sold()
    {
        _game.StartAndArrive();
        var vehicle = _game.World.FindObjectOfType<PlayerFacade>()!;
        var bot = _game.World.FindObjectOfType<AutoplayBot>()!;
        _game.Until("the bot carries a load", () => vehicle.CurrentPlayerSkin.PlacedGarbageCount > 0 && bot.Errand == "collect", maxSeconds: 120f);

        // Wedged for good: the vehicle takes no stick at all.
        var move = vehicle.GetComponentInChildren<PlayerMoveController>()!;
        move.Enabled = false;
        move.rigidbody!.Velocity = System.Numerics.Vector3.Zero;
        move.rigidbody.IsKinematic = true;

        _game.Until("the bot has given up collecting", () => _game.Infos.Any(line => line.StartsWith("Autoplay has collected nothing for 45 s", StringComparison.Ordinal)), maxSeconds: 120f);
        Assert.Equal("sell", bot.Errand);
        var ways = _game.Infos.Where(line => line.StartsWith("Autoplay is wedged at", StringComparison.Ordinal)).Select(line => line[line.IndexOf("along", StringComparison.Ordinal)..line.IndexOf(" at ", line.IndexOf("along", StringComparison.Ordinal), StringComparison.Ordinal)]).ToList();
        Assert.True(ways.Count >= 4, $"{ways.Count} ways out tried");
        Assert.Equal(4, ways.Take(4).Distinct().Count());
        Assert.Empty(_game.Errors);
    }
}
