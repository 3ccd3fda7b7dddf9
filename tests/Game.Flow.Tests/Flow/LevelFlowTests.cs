/*
 * Runs the start of the game and the travel between islands in a simulated game scene, and checks
 * the island, game state, cameras, screens, events, analytics and log lines that result. A test
 * builds a GameSceneWorld, calls Start or StartAndArrive, and then moves time on with Step, RunFor
 * or Until, since islands arrive over many frames. To travel, a test first stores an index with
 * SetCurrentLevel and then calls LoadNextLevel, which picks the island from that index unless a
 * debug level is set.
 */
using System.Numerics;
using TidyIsles.Engine.Animation;
using TidyIsles.Engine.Assets;
using TidyIsles.Engine.Localization;
using TidyIsles.Game.Analytics;
using TidyIsles.Game.Composition.Bootstrap;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Islands;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Flow;

/// <summary>
/// EventManager is static, and xUnit does not run tests of one collection in parallel, so tests
/// that share this collection cannot raise events into each other's records.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class LevelFlowTests
{
    [Fact]
    public void FirstStartWithoutASaveBringsTheFirstIslandAndEndsInTheMainMenu()
    {
        using var game = new GameSceneWorld(arrival: IslandArrival.Real);
        var atLevelLoaded = new List<(bool IslandExists, bool StillArriving, int Children)>();
        // Records the scene at the moment of the event, which asserts made later could not see.
        // The handler is subscribed before Start so that the first LevelLoaded is caught, and a
        // missing island is recorded as false, false, 0 instead of throwing inside the handler.
        EventManager.Subscribe(EventName.LevelLoaded, () =>
        {
            var level = game.Loader.loadedLevel;
            atLevelLoaded.Add((level is not null && !level.IsDestroyed, level?.IsMoving ?? false, level?.Transform.ChildCount ?? 0));
        });

        Assert.NotNull(game.Start());
        game.Until("the game scene is open", () => game.World.FindWithTag(ContentLoader._contentParentTag) is not null);
        var overlay = game.ProcessContext.Resolve<TransitionScreen>();
        // Read this flag by its use here, not by its name: it is true while the overlay still
        // covers the start and blocks taps, and false at the end of the test, when alpha is 0.
        Assert.True(overlay.transitionHidden);
        Assert.True(overlay.canvasGroup!.BlocksRaycasts && overlay.graphicRaycaster!.Enabled, "the overlay blocks taps while the start is covered");

        game.Until("the first island is created", () => game.Loader.loadedLevel is not null);
        var island = game.Loader.loadedLevel!;
        Assert.Equal("Island Sunny Cove", island.Name);
        Assert.Same(game.Loader.contentParentTransform, island.Transform.Parent);
        Assert.Equal(GameState.MainMenu, game.State.CurrentGameState);

        game.Until("the island has arrived", () => !island.IsMoving);
        Assert.Equal(0f, island.Transform.Position.X, 3);
        Assert.Equal(GameState.MainMenu, game.State.CurrentGameState);
        Assert.Equal(CameraService.ActivePriority, game.Cameras.gameplayHomeCamera!.Priority);
        Assert.True(game.UI.MainMenu!.Opened);
        Assert.False(game.UI.Gameplay!.Opened);

        // One entry means that the event came once. Its values place it after the island was
        // created with its one child, but before the slide ended.
        Assert.Equal(new[] { (true, true, 1) }, atLevelLoaded);
        Assert.Equal(new[] { EventName.LevelLoaded }, game.Raised);
        Assert.Single(game.Analytics.Calls, call => call == "ga progression Start Level_0_Loaded");
        // The save remembers by index that the loaded event was sent, which is what keeps a later
        // visit to the same index from sending it again.
        Assert.True(game.Save.IsLevelLoadedEventSend(0));
        Assert.False(overlay.transitionHidden);
        Assert.False(overlay.canvasGroup.BlocksRaycasts || overlay.graphicRaycaster.Enabled);
        Assert.Equal(0f, overlay.canvasGroup.Alpha);
        Assert.Contains(game.Infos, line => line.StartsWith("Game scene loaded in ", StringComparison.Ordinal));
        Assert.Contains(game.Infos, line => line.StartsWith("Level [01-sunny-cove] loaded in ", StringComparison.Ordinal));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TheStartsCoverGoesAtOnceOnceTheFirstIslandIsThere()
    {
        using var game = new GameSceneWorld(arrival: IslandArrival.Real);
        Assert.NotNull(game.Start());
        game.Until("the game scene is open", () => game.World.FindWithTag(ContentLoader._contentParentTag) is not null);
        Assert.False(game.Bootstrap!.ShowsScene, "the cover hides the start while its first island is still to come");

        game.Until("the first island is created", () => game.Loader.loadedLevel is not null);
        // The cover gets a single frame to go, so a fade lasting longer than that would leave
        // alpha above 0 and fail the next assert.
        game.Step();
        var cover = game.ProcessContext.Resolve<TransitionScreen>();
        Assert.Equal(0f, cover.canvasGroup!.Alpha);
        Assert.False(cover.canvasGroup.BlocksRaycasts, "taps reach the menu as soon as it shows");
        Assert.True(game.Bootstrap.ShowsScene, "the ship, the island arriving and the menu show, with no fade over them");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("The game cannot start: the garbage config is damaged.")]
    public void IslandsReadOnAnotherThreadAreWaitedForOnlyOnceTheStartNeedsThem(string? problem)
    {
        var asked = 0;
        using var game = new GameSceneWorld(new GameBootstrapOptions
        {
            IslandReading = () =>
            {
                asked++;
                return (problem is null ? GameSceneWorld.ShippedIslands : [], problem);
            },
        });

        var bootstrap = game.Start();
        // The reading is asked for exactly once by the time Start returns, whether it brings
        // islands or a problem.
        Assert.Equal(1, asked);
        if (problem is null)
        {
            Assert.NotNull(bootstrap);
            Assert.Equal(GameSceneWorld.ShippedIslands.Select(island => island.Key), bootstrap.Islands.Select(island => island.Key));
            game.Until("the game scene is open", () => game.World.FindWithTag(ContentLoader._contentParentTag) is not null);
        }
        else
        {
            // A problem from the reading makes Start return null, and its text reaches
            // StartProblem unchanged.
            Assert.Null(bootstrap);
            Assert.Equal(problem, game.StartProblem);
        }
    }

    [Fact]
    public void TravellingSwapsIslandsAndWrapsTheIndexOntoTheList()
    {
        using var game = new GameSceneWorld(arrival: IslandArrival.Real);
        game.StartAndArrive();
        var islandCount = game.Bootstrap!.Islands.Count;
        var first = game.Loader.loadedLevel!;

        // Travel to the second island.
        game.Save.SetCurrentLevel(1);
        game.Loader.LoadNextLevel();
        // The loader lets go of the old island at once, before the next one exists. The old object
        // lives on for a while, which is why the test keeps its own reference in first.
        Assert.Null(game.Loader.loadedLevel);
        Assert.Equal(GameState.Transition, game.State.CurrentGameState);
        Assert.Equal(CameraService.ActivePriority, game.Cameras.islandTransitionCamera!.Priority);
        Assert.False(game.UI.Gameplay!.Opened);
        // A null loadedLevel does not match this pattern, so the wait goes on through the gap
        // between the islands and ends only when the new one stands still.
        game.Until("the second island has arrived", () => game.Loader.loadedLevel is { IsMoving: false });
        Assert.Equal("Island Harbour Flats", game.Loader.loadedLevel!.Name);
        Assert.Equal(GameState.Gameplay, game.State.CurrentGameState);
        Assert.Equal(CameraService.ActivePriority, game.Cameras.gameplayHomeCamera!.Priority);
        Assert.True(game.UI.Gameplay.Opened);
        game.Until("the old island is destroyed", () => first.IsDestroyed);

        // An index equal to the number of islands shows the first island again.
        game.Save.SetCurrentLevel(islandCount);
        game.Loader.LoadNextLevel();
        game.Until("the first island is back", () => game.Loader.loadedLevel is { IsMoving: false });
        Assert.Equal("Island Sunny Cove", game.Loader.loadedLevel!.Name);

        // Back to an island already seen: its loaded event is not sent again.
        game.Save.SetCurrentLevel(1);
        game.Loader.LoadNextLevel();
        game.Until("the second island is back", () => game.Loader.loadedLevel is { IsMoving: false });

        // LevelLoaded belongs to the start alone. Each of the three travels adds LevelChanged and
        // then the release of the garbage on the ground, in that order.
        Assert.Equal(
            new[]
            {
                EventName.LevelLoaded,
                EventName.LevelChanged, EventName.ReleaseAllGarbageCollectibleOnGround,
                EventName.LevelChanged, EventName.ReleaseAllGarbageCollectibleOnGround,
                EventName.LevelChanged, EventName.ReleaseAllGarbageCollectibleOnGround,
            },
            game.Raised);
        // Analytics uses the saved index before it is wrapped: the first island counts as level 0
        // at the start and as level islandCount when it comes round again. The second visit to
        // index 1 adds no line.
        Assert.Equal(
            new[] { "ga progression Start Level_0_Loaded", "ga progression Start Level_1_Loaded", $"ga progression Start Level_{islandCount}_Loaded" },
            game.Analytics.Calls.Where(call => call.StartsWith("ga progression", StringComparison.Ordinal)));
        // Four islands were created in this test, so finding one facade shows that those left
        // behind do not pile up in the scene.
        Assert.Single(game.World.FindObjectsOfType<LevelFacade>());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ADebugLevelWinsOverTheSavedIndex()
    {
        using var game = new GameSceneWorld(new GameBootstrapOptions { DebugLevel = "03-pine-ridge" }, arrival: IslandArrival.Real);
        game.StartAndArrive();
        Assert.Equal("Island Pine Ridge", game.Loader.loadedLevel!.Name);

        // Index 1 would bring Harbour Flats, as in the travel test, so seeing Pine Ridge again
        // shows that the debug level holds for travel as well as for the start.
        game.Save.SetCurrentLevel(1);
        game.Loader.LoadNextLevel();
        game.Until("the next island has arrived", () => game.Loader.loadedLevel is { IsMoving: false });
        Assert.Equal("Island Pine Ridge", game.Loader.loadedLevel!.Name);
    }

    [Fact]
    public void LoadNextLevelWithoutAnIslandLoadsOneAnywayAndSaysSo()
    {
        using var game = new GameSceneWorld(arrival: IslandArrival.Real);
        game.StartAndArrive();

        game.Loader.LoadNextLevel();
        // No time passes between the two calls, so the second finds loadedLevel already cleared by
        // the first. It logs the error, and an island still arrives.
        game.Loader.LoadNextLevel();

        Assert.Equal(new[] { "No loadedLevel found!" }, game.Errors);
        game.Until("an island arrives", () => game.IslandArrived);
        Assert.Equal(GameState.Gameplay, game.State.CurrentGameState);
        Assert.Single(game.Raised, name => name == EventName.LevelLoaded);
    }

    [Fact]
    public void AnIslandThatFailsToLoadWritesItsOneErrorLineAndNothingElse()
    {
        using var game = new GameSceneWorld(arrival: IslandArrival.Real);
        game.StartAndArrive();
        var before = game.Log.Lines.Count;

        // The debug level wins over the saved index, so pointing it at a key with no island makes
        // the next load fail while the shipped content stays untouched.
        game.ProcessContext.Resolve<LevelManager>().debugLevel = new AssetReference("no-such-island");
        game.Loader.LoadNextLevel();
        game.RunFor(4f);

        // The connectivity watch keeps its own clock and may speak meanwhile, and the ad manager notes that the travel
        // holds its interstitials; that is not the load's doing.
        Assert.Null(game.Loader.loadedLevel);
        var lines = game.Log.Lines.Skip(before)
            .Where(line => !line.Message.StartsWith("Ads was requested", StringComparison.Ordinal) && !line.Message.StartsWith("Interstitials ", StringComparison.Ordinal))
            .ToList();
        var line = Assert.Single(lines);
        Assert.True(line.IsError);
        Assert.Contains("no-such-island", line.Message);
    }

    [Fact]
    public void TheArrivingIslandSlidesWithTheEnginesDefaultEase()
    {
        using var game = new GameSceneWorld(arrival: IslandArrival.Real);
        Assert.NotNull(game.Start());
        // The process context is tested first, so the loader is not touched before the bootstrap
        // has one.
        game.Until("the first island starts its slide", () => game.Bootstrap!.ProcessContext is not null && game.Loader.loadedLevel is { IsMoving: true });
        var island = game.Loader.loadedLevel!.Transform;

        // Ease-out quad over 2 s from 410 units out: a frame in, barely 7 units are covered; halfway, a quarter is left.
        Assert.InRange(island.Position.X, 400f, 410f);
        game.RunFor(1f);
        // The distance left is 410 × (1 − t/2)², so 1 s gives 410 × 0.25 = 102.5, where a linear
        // slide would give 205. The island moves about 205 units per second here, so the margin of
        // 8 allows for roughly two frames at 60 per second.
        Assert.InRange(island.Position.X, 102.5f - 8f, 102.5f + 8f);
        // Brings the total to 2.1 s, just past the 2 s slide, so the position must be exactly 0
        // and not merely close to it.
        game.RunFor(1.1f);
        Assert.Equal(0f, island.Position.X);
        Assert.False(game.Loader.loadedLevel!.IsMoving);
    }

    [Fact]
    public void ABadIslandFileIsReportedAndSkippedAndNoIslandAtAllRefusesToStart()
    {
        using var folder = new TempFolder();
        var islands = folder.Folder(IslandLoader.FolderName);
        // The garbage config and the English table are supplied so that the island files are the
        // only thing wrong with this folder.
        File.Copy(Path.Combine(GameSceneWorld.ShippedContent, GameBootstrap.GarbageFileName), Path.Combine(folder, GameBootstrap.GarbageFileName));
        var english = Path.Combine(Localizer.FolderName, Localizer.DefaultLanguage + ".json");
        folder.Folder(Localizer.FolderName);
        File.Copy(Path.Combine(GameSceneWorld.ShippedContent, english), Path.Combine(folder, english));
        // This is well-formed JSON that lacks the ground entry, and the error checked at the end
        // of the test has to name both the file and that entry.
        File.WriteAllText(Path.Combine(islands, "01-broken.json"), "{\"name\": \"Broken\", \"dock\": [0, 0], \"spawnGroups\": []}");
        using (var empty = new GameSceneWorld(contentFolder: folder, arrival: IslandArrival.Real))
        {
            Assert.Null(empty.Start());
            // Order matters: the skipped file is reported first, and the refusal to start follows
            // because no island is left.
            Assert.Equal(2, empty.Errors.Count);
            Assert.Contains("01-broken.json", empty.Errors[0]);
            Assert.StartsWith("The game cannot start: no island in ", empty.Errors[1]);
            Assert.EndsWith("Reinstall the game to restore its files.", empty.Errors[1]);
        }

        // The copy gets a shorter file name to show that the key comes from the file name, while
        // the island's name comes from its content.
        File.Copy(Path.Combine(GameSceneWorld.ShippedContent, IslandLoader.FolderName, "02-harbour-flats.json"), Path.Combine(islands, "02-harbour.json"));
        using var game = new GameSceneWorld(contentFolder: folder, arrival: IslandArrival.Real);
        game.StartAndArrive();
        Assert.Equal(new[] { "02-harbour" }, game.Bootstrap!.Islands.Select(island => island.Key));
        Assert.Equal("Island Harbour Flats", game.Loader.loadedLevel!.Name);
        Assert.Single(game.Errors, error => error.Contains("01-broken.json", StringComparison.Ordinal) && error.Contains("ground", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBridgeOpensOnArrivalAndClosesOnDepartureWhileTheWaterScrolls()
    {
        using var game = new GameSceneWorld(arrival: IslandArrival.Real);
        game.StartAndArrive();
        var bridge = ShipBridgeAnimator.Instance!;
        var hinge = bridge.Transform.Find(ShipModels.HingeName)!;
        var animator = bridge.GetComponent<Animator>()!;
        var arrow = bridge.tutorialArrow!;

        game.RunFor(1.6f);
        Assert.Equal("Open", animator.CurrentStateName);
        // Turning the unit Z axis by the hinge's rotation shows where the bridge points: Z near 1
        // means flat along the ground, and Y near 1, checked after departure, means upright.
        Assert.True(Vector3.Transform(Vector3.UnitZ, hinge.Rotation).Z > 0.99f, "the open bridge lies flat towards the island");
        Assert.False(bridge.arrowHidden);
        Assert.Equal(Vector3.One, arrow.LocalScale);

        bridge.HideArrow();
        game.RunFor(0.6f);
        Assert.Equal(Vector3.Zero, arrow.LocalScale);

        var water = bridge.waterPlaneMesh!.Material!;
        // Taken before the travel begins, so the later check measures only the scrolling done
        // while the ship is under way.
        var before = water.TextureOffset.X;
        game.Save.SetCurrentLevel(1);
        game.Loader.LoadNextLevel();
        game.RunFor(1.4f);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.True(Vector3.Transform(Vector3.UnitZ, hinge.Rotation).Y > 0.9f, "the closed bridge stands up");
        Assert.True(water.TextureOffset.X > before + 1f, "the water scrolls while the ship sails on");

        game.Until("the next island has arrived", () => game.Loader.loadedLevel is { IsMoving: false });
        game.RunFor(1.6f);
        Assert.Equal("Open", animator.CurrentStateName);
        // The arrow was hidden before the travel, and the bridge opening at the next island must
        // not bring it back.
        Assert.Equal(Vector3.Zero, arrow.LocalScale);
    }

    [Fact]
    public void StartUpConnectsTheAnalyticsFileAndTheRemoteConfiguration()
    {
        using var game = new GameSceneWorld(new GameBootstrapOptions { ConnectServices = true }, arrival: IslandArrival.Real);
        // Written before the start, so that the file is already there when the game reads its
        // remote values. The three numbers differ, so values landing in the wrong fields would
        // show.
        File.WriteAllText(Path.Combine(game.DataPath, "RemoteConfig.json"), "{\"firstIntTime\": 90, \"intInterval\": 45, \"intLevel\": 3}");

        game.StartAndArrive();
        game.Until("the remote values are in", () => RemoteConfigs.IsLoaded);
        Assert.Equal((90, 45, 3), (RemoteConfigs.firstIntTime, RemoteConfigs.intInterval, RemoteConfigs.intLevel));
        Assert.Equal(GameInitializer.TargetFrameRate, game.World.Time.TargetFrameRate);
        Assert.NotNull(game.Bootstrap!.FindMainCamera());

        var analytics = Path.Combine(game.DataPath, JsonLinesAnalyticsService.FileName);
        // Flush waits up to five seconds for the writer to put its lines on disk. Without it, the
        // read below could come before the event has reached the file.
        Assert.True(AnalyticsManager.EventLog is JsonLinesAnalyticsService service && service.Writer.Flush(TimeSpan.FromSeconds(5)));
        Assert.Contains("Level_0_Loaded", File.ReadAllText(analytics));
        Assert.Empty(game.Errors);
    }
}
