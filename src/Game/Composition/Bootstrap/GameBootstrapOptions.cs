using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Composition.Bootstrap;

/// <summary>What <see cref="GameBootstrap.Start(Engine.World, GameBootstrapOptions?)"/> starts the game with.</summary>
public sealed class GameBootstrapOptions
{
    /// <summary>The folder with islands, the garbage config and the settings; by default the one beside the executable.</summary>
    public string ContentFolder { get; init; } = GameSettings.DefaultContentFolder;

    /// <summary>Whether the analytics files, the attribution open event and the remote configuration are connected; tests turn it off.</summary>
    public bool ConnectServices { get; init; } = true;

    /// <summary>An island key to load on every island change instead of the save's island; null in normal play.</summary>
    public string? DebugLevel { get; init; }

    /// <summary>The language of the texts; when null, the one the player chose last, else the system's.</summary>
    public string? Language { get; init; }

    /// <summary>Whether a bot drives the vehicle instead of the player (--autoplay).</summary>
    public bool Autoplay { get; init; }

    /// <summary>
    /// Whether every island is in place the frame after it is created instead of sliding in, and the sea does not scroll
    /// in with the ship at the start; tests that are not about the arrival turn it on.
    /// </summary>
    public bool ArriveAtOnce { get; init; }

    /// <summary>
    /// The islands as read already from the content folder's island files; read from them when null. Tests that start
    /// the game many times share one reading.
    /// </summary>
    public IReadOnlyList<IslandDefinition>? Islands { get; init; }

    /// <summary>
    /// The islands as another thread reads them from the content folder, used when <see cref="Islands"/> is null: asked
    /// for only once the start has made what needs no island, so that the two overlap. It gives the islands and the
    /// message that ends the start, as <see cref="GameBootstrap.ReadIslands(string, Engine.Diagnostics.Log, out string?)"/> does.
    /// </summary>
    public Func<(IReadOnlyList<IslandDefinition> Islands, string? Problem)>? IslandReading { get; init; }

    /// <summary>The procedural meshes to build with; a new library when null.</summary>
    public MeshLibrary? Meshes { get; init; }

    /// <summary>Changes to the local ad network's settings, such as "fill=0.5,load-failure=0.5" (--ads); none when null.</summary>
    public string? AdNetworkOverrides { get; init; }

    /// <summary>The ad SDK the ad manager drives instead of the local network; tests give a scripted one.</summary>
    public Func<Ads.IAdMediationSdk>? AdSdk { get; init; }

    /// <summary>The run kept as a replay by the host, for the pause menu's problem report; null for none.</summary>
    public Engine.Replays.ReplayRecorder? Recording { get; init; }

    /// <summary>The host's lines on the system's graphics and display, for a problem report; null without a window.</summary>
    public Func<string>? MachineDescription { get; init; }

    /// <summary>What the game raises when the player chooses to quit; the host watches it.</summary>
    public QuitRequest Quit { get; init; } = new();
}
