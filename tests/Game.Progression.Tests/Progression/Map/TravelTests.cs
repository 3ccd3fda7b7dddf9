/*
 * Drives the running game scene through the island map and checks what one star and one voyage
 * change. A star is added first, then the map is opened until it selects the following island, and
 * that island's travel button starts the load. The two tests watch opposite ends of this path: one
 * the save, the map and the arriving level, the other the arrows, popup and GPS that lead to the
 * map building. The game world and the event manager carry state between steps, so the order of
 * calls matters.
 */
using System.Text.Json;
using TidyIsles.Engine.Animation;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Progression.Map;
using TidyIsles.Game.Save;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Progression.Map;

/// <summary>Reaching a new island in the real game scene: the call to the map building, and the voyage from the map.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class TravelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the tests do not share this
    /// world.
    /// </summary>
    private readonly GameSceneWorld _game = new();

    public TravelTests()
    {
        _game.StartAndArrive();
        _game.UI.HideMainMenuTutorial();
    }

    private MapScreen Map => _game.UI.MapScreen!;

    private GameSaveService Save => _game.Save;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Opening the map does not select the next island at once, so this steps the game for up to 8
    /// seconds until the selection is the current index plus one: from island 0 it waits for island
    /// 1.
    /// </summary>
    private void OpenMapUntilTheNextIslandIsSelected()
    {
        _game.UI.OpenMapScreen();
        _game.Until("the next island is selected", () => Map.SelectedElement?.LevelId == Save.GameSaveData.currentLevelIndex + 1, 8f);
    }

    [Fact]
    public void TravelMakesTheIslandCurrentAndSavedBeforeTheLoadThenClosesTheMapAndTheIslandArrives()
    {
        Save.AddStar();
        OpenMapUntilTheNextIslandIsSelected();
        var button = Map.SelectedElement!.travelButton!;
        Assert.True(button.Shown);

        // Nullable on purpose: if the event is not raised, both stay null and the comparisons with
        // 1 below fail.
        int? currentAtLoad = null;
        int? savedAtLoad = null;
        var path = Path.Combine(_game.World.PersistentDataPath, "SaveData.json");
        // The handler runs inside LoadLevel and reads the file from disk at that moment, which
        // proves that the new index was written before the event went out and not merely by the
        // end of the call.
        EventManager.Subscribe(EventName.LevelChanged, () =>
        {
            currentAtLoad = Save.GameSaveData.currentLevelIndex;
            using var saved = JsonDocument.Parse(File.ReadAllText(path));
            savedAtLoad = saved.RootElement.GetProperty("currentLevelIndex").GetInt32();
        });
        var whooshes = SoundManager.Instance!.NewIslandTransition.PlayCount;

        button.LoadLevel();

        Assert.Equal(1, currentAtLoad);
        Assert.Equal(1, savedAtLoad);
        Assert.Equal(whooshes + 1, SoundManager.Instance.NewIslandTransition.PlayCount);
        Assert.False(Map.Opened);
        Assert.False(button.Shown);
        // The call returns with no level loaded yet; the second island comes in over the frames
        // stepped below.
        Assert.Null(_game.Loader.loadedLevel);

        _game.Until("the second island has arrived", () => _game.Loader.loadedLevel is { IsMoving: false }, 10f);
        Assert.Equal("Island Harbour Flats", _game.Loader.loadedLevel!.Name);
        Assert.True(_game.UI.Gameplay!.Opened);
        Assert.True(Map.floatingJoystick!.IsActiveAndEnabled, "the stick steers again after the voyage");

        // On the map the new island is where the player is, and the first one can be sailed back to.
        _game.UI.OpenMapScreen();
        Assert.True(Map.Find(1)!.currentMarker!.ActiveSelf);
        Assert.False(Map.Find(1)!.travelButton!.Shown);
        Map.Select(Map.Find(0)!);
        Assert.True(Map.Find(0)!.travelButton!.Shown);
        Assert.True(Map.Find(0)!.selectionOutline!.Enabled);
        Assert.False(Map.Find(1)!.selectionOutline!.Enabled);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void TheFirstStarCallsThePlayerToTheMapBuildingOnceUntilTheNewIslandIsVisited()
    {
        var tutorial = _game.World.FindObjectOfType<TutorialIslandAvailable>()!;
        var animator = tutorial.GetComponent<Animator>()!;
        var gps = _game.World.FindObjectOfType<PlayerGps>()!;
        var mapBuilding = _game.World.FindObjectOfType<BuildingMapTrigger>()!.Transform;
        var popup = _game.UI.Gameplay!.newIslandPopup!;
        var fanfares = SoundManager.Instance!.NewIslandUnlocked.PlayCount;
        Assert.False(tutorial.ArrowsShown);
        Assert.False(animator.Enabled);
        // The GPS may be showing another target here, so only the pair of shown and aimed at the
        // map building is ruled out.
        Assert.False(gps.shown && gps.target == mapBuilding);

        Save.AddStar();
        Assert.True(tutorial.ArrowsShown);
        Assert.True(animator.Enabled);
        Assert.True(popup.Shown);
        Assert.Equal(fanfares + 1, SoundManager.Instance.NewIslandUnlocked.PlayCount);
        Assert.True(gps.shown);
        Assert.Same(mapBuilding, gps.target);

        // The popup goes by itself, and the island's later stars do not bring it back.
        _game.RunFor(3f);
        Assert.False(popup.Shown);
        // The second star is followed by a short run, so that a popup or fanfare started a frame
        // late would still be caught.
        Save.AddStar();
        _game.RunFor(0.1f);
        Assert.False(popup.Shown);
        Assert.Equal(fanfares + 1, SoundManager.Instance.NewIslandUnlocked.PlayCount);

        OpenMapUntilTheNextIslandIsSelected();
        Map.SelectedElement!.travelButton!.LoadLevel();
        // The arrows and the animator stop within the travel call itself, before the island has
        // arrived; the check after the arrival makes sure that the new level does not bring them
        // back.
        Assert.False(tutorial.ArrowsShown);
        Assert.False(animator.Enabled);
        _game.Until("the second island has arrived", () => _game.Loader.loadedLevel is { IsMoving: false }, 10f);
        Assert.False(tutorial.ArrowsShown);
        Assert.False(gps.shown && gps.target == mapBuilding, "the arrow no longer points at the map building");
        Assert.Empty(_game.Errors);
    }
}
