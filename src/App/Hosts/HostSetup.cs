using TidyIsles.App.CommandLine;
using TidyIsles.Engine;
using TidyIsles.Engine.Storage;

namespace TidyIsles.App.Hosts;

/// <summary>What both hosts do first: make the world with the data folder and seed, and say what is not built yet.</summary>
internal static class HostSetup
{
    public const int DefaultSeed = 12345;

    public static World CreateWorld(AppOptions options, bool rethrow = false)
    {
        var world = new World(new WorldOptions
        {
            DataPath = options.DataDirectory ?? DataFolder.Default(),
            Seed = options.Seed ?? DefaultSeed,
            RethrowExceptions = rethrow,
        });
        if (options.ScriptPath is not null)
        {
            world.Log.Info($"Input script {options.ScriptPath} is accepted; timed inputs are fed once the UI model and input snapshot are in.");
        }

        if (options.Autoplay)
        {
            world.Log.Info("Autoplay is accepted; the bot comes with the game, and the engine preview has nothing for it to drive.");
        }

        return world;
    }
}
