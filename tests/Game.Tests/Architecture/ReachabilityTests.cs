using TidyIsles.Engine;
using TidyIsles.Game.Composition.Bootstrap;
using TidyIsles.Game.Core;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Architecture;

/// <summary>
/// Every component the game declares is placed by the running game: in the built game scene, in a template of
/// one of the shipped islands or in a pool. The effect components of the shared utility library count as the game's. A component that only its own tests create is not part of the game.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class ReachabilityTests : IDisposable
{
    /// <summary>The components that nothing in the game places yet, each with what it waits for.</summary>
    private static readonly Dictionary<string, string> NotYetReached = new()
    {
    };

    /// <summary>The game and the shared library whose effect components the game's objects carry.</summary>
    private static readonly System.Reflection.Assembly[] GameAssemblies = [typeof(EventManager).Assembly, typeof(TarnbyUtils.Effects.Rotate).Assembly];

    // The bot is part of the game too, with --autoplay.
    private readonly GameSceneWorld _game = new(new GameBootstrapOptions { Autoplay = true });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_component_type_of_the_game_is_placed_by_the_game()
    {
        var placed = new HashSet<Type>();
        Assert.NotNull(_game.Start());
        _game.Until("the start scene is open", () => _game.Bootstrap!.StartScene is { IsDone: true });
        CollectFrom(_game.World, placed);
        _game.Until("the first island has arrived", () => _game.IslandArrived);
        CollectFrom(_game.World, placed);

        var shelf = new GameObject(_game.World, "Island template shelf");
        shelf.SetActive(false);
        foreach (var island in _game.Bootstrap!.Islands)
        {
            var handle = _game.Bootstrap.Catalog.LoadTemplate(island.Key);
            _game.Until($"the template of {island.Key} has loaded", () => handle.IsDone);
            Assert.NotNull(handle.Result);
            _game.World.Instantiate(handle.Result!, shelf.Transform, _game.SceneContext);
        }

        CollectFrom(_game.World, placed);

        var unreached = GameAssemblies.SelectMany(assembly => assembly.GetTypes())
            .Where(type => type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !placed.Contains(type))
            .Select(type => type.FullName!)
            .Where(name => !NotYetReached.ContainsKey(name))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(unreached.Count == 0, "components that the game never places: " + string.Join(", ", unreached));

        var reachedAfterAll = NotYetReached.Keys.Where(name => placed.Any(type => type.FullName == name)).ToList();
        Assert.True(reachedAfterAll.Count == 0, "the game places these now; take them off the list: " + string.Join(", ", reachedAfterAll));
    }

    private static void CollectFrom(World world, HashSet<Type> placed)
    {
        foreach (var gameObject in world.Objects)
        {
            foreach (var component in gameObject.Components)
            {
                placed.Add(component.GetType());
            }
        }
    }
}
