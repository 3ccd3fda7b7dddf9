/*
 * Plays the island map inside the real game scene, with keys, pointer and wheel fed in by hand.
 * Tests change the shared _input, and a hook in the input phase passes it to the world as frames
 * run, so a change takes effect only once Frame, Press or RunFor has run. Progress is set through
 * _game.Save before the map opens, because opening is what starts the unlock sequence. Results are
 * read from the map's island elements, their scales and the scroll offset of the chart.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Composition.Builders;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Models;
using TidyIsles.Game.Progression.Map;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Progression.Map;

/// <summary>The island map of the real game scene: opening and leaving it, the islands' looks, selecting, scrolling and the first-open sequence.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class MapScreenTests : IDisposable
{
    private readonly GameSceneWorld _game = new();
    /// <summary>
    /// Starts with no pointer on screen, so that only the scrolling test, which turns it on, has
    /// one.
    /// </summary>
    private readonly InputSnapshot _input = new() { PointerPresent = false };

    public MapScreenTests()
    {
        _game.StartAndArrive();
        // Edges are cleared after each hand-over, so a key down or a pointer press set by a test
        // counts for one frame, while held states last until the test changes them.
        _game.World.AddHook(LoopPhase.Input, () =>
        {
            _game.World.Input.SetSnapshot(_input);
            _input.ClearEdges();
        });
        _game.UI.HideMainMenuTutorial();
    }

    private MapScreen Map => _game.UI.MapScreen!;

    /// <summary>
    /// The null-forgiving mark checks nothing at run time: a level without an element comes back as
    /// null, which is why a test that expects a new element asserts it first.
    /// </summary>
    private IslandUIElement Island(int levelId) => Map.Find(levelId)!;

    public void Dispose() => _game.Dispose();

    private void Frame() => _game.RunFor(1f / 60f);

    /// <summary>
    /// One frame with the key down, then it is let go; the release reaches the game with the next
    /// frame that runs.
    /// </summary>
    private void Press(Key key)
    {
        _input.SetKey(key, held: true, down: true);
        Frame();
        _input.SetKey(key, held: false);
    }

    [Fact]
    public void DrivingIntoTheMapBuildingOpensTheChartOverPlayAndHoldsTheVehicle()
    {
        // Once the menu shot has blended into the play shot, from the deck start: down the lane below the bridge to
        // the building's row, then right into its door.
        var vehicle = _game.World.Find(VehicleModels.VehicleName)!.Transform;
        _game.RunFor(2.5f);
        DeckDriving.IntoDoor(_game, _input, vehicle, _game.World.FindObjectOfType<TidyIsles.Game.Gameplay.Buildings.BuildingMapTrigger>()!.Transform, "the vehicle reaches the map's door", () => Map.Opened);
        _input.SetKey(Key.D, held: true, down: true);
        _game.Until("the map opens", () => Map.Opened, 3f);

        Assert.True(_game.UI.Gameplay!.Opened, "the gameplay screen stays open under the map");
        Assert.False(_game.UI.IsAnyCarPreviewScreenActive());
        // The map opens with one element for each of the six listed islands, in level order.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, Map.islandUIElements.Select(element => element.LevelId));

        // The key is still held, but the vehicle stands while the chart covers the screen.
        _game.RunFor(0.3f);
        var standing = vehicle.Position;
        _game.RunFor(1f);
        Assert.Equal(standing, vehicle.Position);
        _input.SetKey(Key.W, held: false);

        Press(Key.Escape);
        Assert.False(Map.Opened);
        Assert.True(_game.UI.Gameplay.Opened);
        // With the map closed, driving input must move the vehicle off the spot where it was held.
        _input.SetKey(Key.S, held: true, down: true);
        _game.RunFor(0.5f);
        Assert.NotEqual(standing, vehicle.Position);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void TheCloseButtonLeavesTheMapAsEscDoes()
    {
        _game.UI.OpenMapScreen();
        var close = Map.GetComponentsInChildren<Button>().Single(button => button.Name == "CloseButton");
        close.Click();
        Assert.False(Map.Opened);

        // Esc on the play screen with the map closed does not reopen or disturb it.
        Press(Key.Escape);
        Assert.False(Map.Opened);
        Assert.True(_game.UI.Gameplay!.Opened);
    }

    [Fact]
    public void OnAFreshGameTheFirstIslandIsCurrentAndTheNextIsLockedWithAHint()
    {
        _game.UI.OpenMapScreen();
        _game.RunFor(0.6f);
        var first = Island(0);
        var second = Island(1);

        Assert.Equal("Island 1", first.levelText!.Text);
        Assert.True(first.levelText.GameObject.ActiveInHierarchy && first.islandStarHolder!.GameObject.ActiveInHierarchy);
        // No star has been earned, so the holder is visible but its filled images are off.
        Assert.All(first.islandStarHolder.filledStarImages, star => Assert.False(star.Enabled));
        Assert.False(first.lockedIcon!.GameObject.ActiveInHierarchy);
        Assert.True(first.garbageParent!.GameObject.ActiveInHierarchy);
        Assert.False(first.floraParent!.GameObject.ActiveInHierarchy);
        Assert.True(first.currentMarker!.ActiveInHierarchy);
        // Path dots are hidden by a scale of zero and not by being inactive, so scale is what the
        // path checks here and below look at.
        Assert.All(Children(first.pathPointersParent!), dot => Assert.Equal(Vector3.Zero, dot.LocalScale));

        Assert.True(second.lockedIcon!.GameObject.ActiveInHierarchy && second.lockedBackground!.GameObject.ActiveInHierarchy);
        Assert.False(second.levelText!.GameObject.ActiveInHierarchy);
        Assert.False(second.islandStarHolder!.GameObject.ActiveInHierarchy);

        // The current island can be selected, but offers no travel.
        first.Select();
        _game.RunFor(0.4f);
        Assert.Same(first, Map.SelectedElement);
        Assert.True(first.selectionOutline!.Enabled);
        Assert.False(first.travelButton!.Shown);

        // A locked island tells why and keeps the selection, tapped or chosen through the map.
        Map.Select(second);
        // The hint is the only answer to choosing a locked island; the selection, outline and
        // travel button must stay as they were.
        Assert.True(second.unlockMoreStarsText!.IsShowing);
        second.Select();
        Assert.Same(first, Map.SelectedElement);
        Assert.False(second.selectionOutline!.Enabled);
        Assert.False(second.travelButton!.Shown);
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// Follows the sequence in its order: garbage gives way to flora, the dots pop up, the lock
    /// breaks, the next island is selected. Each Until starts where the one before ended, and its
    /// last number is the most seconds that stage may take.
    /// </summary>
    [Fact]
    public void TheFirstStarPlaysThePathThenTheUnlockOnceAndSelectsTheNextIsland()
    {
        _game.Save.AddStar();
        _game.UI.OpenMapScreen();
        var first = Island(0);
        var second = Island(1);
        var dots = Children(first.pathPointersParent!);
        Assert.NotEmpty(dots);
        Assert.True(first.IsAnimating);

        _game.Until("the garbage gives way to the flora", () => first.floraParent!.GameObject.ActiveSelf, 3f);
        Assert.False(first.garbageParent!.GameObject.ActiveSelf);
        // At the moment the flora appears the lock is still at full size, which shows that its
        // break has not begun.
        Assert.Equal(Vector3.One, second.lockedIcon!.Transform.LocalScale);

        _game.Until("the lock starts to break", () => second.lockedIcon.Transform.LocalScale.X < 1f, 5f);
        // Above zero is enough here, since a dot may still be growing when the lock starts to
        // shrink.
        Assert.All(dots, dot => Assert.True(dot.LocalScale.X > 0f, "every dot has popped up before the lock breaks"));
        // The sequence is recorded as played by the time the lock starts to break, before the next
        // island is selected.
        Assert.True(_game.Save.IsIslandUIAnimated(0));

        _game.Until("the next island is selected", () => Map.SelectedElement == second, 2f);
        _game.RunFor(0.6f);
        Assert.False(second.lockedIcon.GameObject.ActiveSelf);
        Assert.Equal("Island 2", second.levelText!.Text);
        Assert.Equal(Vector3.One, second.levelText.Transform.LocalScale);
        Assert.True(second.travelButton!.Shown);
        Assert.True(second.selectionOutline!.Enabled);
        Assert.True(second.newIslandBadge!.ActiveSelf);
        Assert.True(first.islandStarHolder!.filledStarImages[0].Enabled);

        // Reopening shows the cleaned island and its path at once, and plays nothing.
        Map.Close();
        _game.UI.OpenMapScreen();
        // Checked with no frame run after the reopening, so the finished look must be set by the
        // opening itself.
        Assert.False(first.IsAnimating || second.IsAnimating);
        Assert.True(first.floraParent!.GameObject.ActiveSelf);
        Assert.All(dots, dot => Assert.Equal(Vector3.One, dot.LocalScale));
        Assert.All(Children(first.floraParent), plant => Assert.Equal(Vector3.One, plant.LocalScale));
        Assert.Same(second, Map.SelectedElement);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void ClosingTheMapMidwayCutsTheSequenceShortAndItPlaysAgain()
    {
        _game.Save.AddStar();
        _game.UI.OpenMapScreen();
        // Far enough in for the sequence to be running, yet before it is recorded as played, so
        // closing here must leave the island unmarked.
        _game.RunFor(1.5f);
        Press(Key.Escape);

        var first = Island(0);
        Assert.False(first.IsAnimating);
        Assert.False(_game.Save.IsIslandUIAnimated(0));
        Assert.True(first.garbageParent!.GameObject.ActiveSelf);
        // A cut sequence must leave no half-shrunk garbage and no half-grown dots, or the replay
        // would start from the wrong look.
        Assert.All(Children(first.garbageParent), piece => Assert.Equal(Vector3.One, piece.LocalScale));
        Assert.All(Children(first.pathPointersParent!), dot => Assert.Equal(Vector3.Zero, dot.LocalScale));

        _game.UI.OpenMapScreen();
        Assert.True(first.IsAnimating);
        // Eight seconds cover the whole sequence from its start; the replay has to end as an
        // uninterrupted one does, with the island marked.
        _game.Until("the next island is selected", () => Map.SelectedElement == Island(1), 8f);
        Assert.True(_game.Save.IsIslandUIAnimated(0));
    }

    [Fact]
    public void TheWheelAndDragsScrollTheChartWithinTheRouteAndADragIsNoTap()
    {
        _game.UI.OpenMapScreen();
        _game.RunFor(0.6f);
        var content = Map.scrollContent!;
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        _input.PointerPresent = true;
        _input.PointerPosition = new Vector2(900f, 400f);
        _input.Scroll = new Vector2(0f, -2f);
        Frame();
        // Two wheel units move the chart 180, that is 90 a unit.
        Assert.Equal(180f, content.AnchoredPosition.Y, 3);
        // Ten units the other way would end at 180 - 900 = -720, so the chart has to stop at its
        // top, 0.
        _input.Scroll = new Vector2(0f, 10f);
        Frame();
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        // Dragging up from the first island moves the chart with the finger and does not select the island.
        var island = new Vector2(640f + IslandMapBuilder.RoutePoint(0).X, -IslandMapBuilder.RoutePoint(0).Y);
        _input.PointerPosition = island;
        _input.PointerDown = true;
        _input.PointerHeld = true;
        Frame();
        // Ten frames of 12 pixels each make a drag of 120. Moving in small steps lets the chart
        // follow frame by frame, as it would under a finger.
        for (var i = 1; i <= 10; i++)
        {
            _input.PointerPosition = island - new Vector2(0f, 12f * i);
            Frame();
        }

        _input.PointerHeld = false;
        _input.PointerUp = true;
        Frame();
        Assert.Equal(120f, content.AnchoredPosition.Y, 1);
        // The release ends a drag, so it must not count as a tap on the island where the press
        // began.
        Assert.Null(Map.SelectedElement);

        // A tap where the island now is selects it.
        _input.PointerPosition = island - new Vector2(0f, 120f);
        _input.PointerDown = true;
        _input.PointerHeld = true;
        Frame();
        // Press and release fall in separate frames at the same spot, which makes this a tap and
        // not a drag.
        _input.PointerHeld = false;
        _input.PointerUp = true;
        Frame();
        Assert.Same(Island(0), Map.SelectedElement);

        // The chart never scrolls past its last island.
        _input.Scroll = new Vector2(0f, -100f);
        Frame();
        var last = Map.islandUIElements[^1].RectTransform.AnchoredPosition.Y;
        // At 90 a unit the wheel asks for 9000, and the chart stops where the last island has come
        // up to the first one's place. That offset is the difference of their two heights: with
        // the first at -100 and the last at -1100 it would be 1000.
        Assert.Equal(Island(0).RectTransform.AnchoredPosition.Y - last, content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// Level 5 is the last of the six listed islands. Its star unlocks level 6, which has no
    /// element until the map opens and adds it, together with a locked level 7 behind it.
    /// </summary>
    [Fact]
    public void AnIslandBeyondTheListGetsItsElementWhenReachedAndTheCurrentIslandScrollsToTheTop()
    {
        _game.Save.SetCurrentLevel(5);
        _game.Save.AddStar();
        _game.UI.OpenMapScreen();

        // The list of six repeats: island 6 shows the first island again, and a locked island waits after it.
        var beyond = Island(6);
        Assert.NotNull(beyond);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, Map.islandUIElements.Select(element => element.LevelId));
        // The scroll to the current island is animated, so its full duration and a little more
        // must pass before the offset can be compared.
        _game.RunFor(MapScreen.ScrollToCurrentDuration + 0.1f);
        var top = Island(0).RectTransform.AnchoredPosition.Y;
        Assert.Equal(top - Island(5).RectTransform.AnchoredPosition.Y, Map.scrollContent!.AnchoredPosition.Y, 3);

        _game.Until("the island after the list is unlocked and selected", () => Map.SelectedElement == beyond, 8f);
        // The shown number is the level id plus one and keeps counting, while the name comes round
        // again from the start of the list.
        Assert.Equal("Island 7", beyond.levelText!.Text);
        Assert.Equal("Sunny Cove", beyond.levelText.Transform.Find("Name")!.GameObject.GetComponent<Label>()!.Text);
        Assert.True(Island(7).lockedIcon!.GameObject.ActiveSelf);
        Assert.True(beyond.travelButton!.Shown);
        Assert.NotEmpty(Children(Island(5).pathPointersParent!));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void AChosenIslandComesUpToTheFirstPlaceWithItsTravelButtonClearOfTheGemIslandButton()
    {
        // On the second island, the third lies a step below the current one, by the gem island's button at the foot of
        // the chart; chosen (as the unlock sequence chooses it), it comes up to the top, its travel button in the open.
        _game.Save.SetCurrentLevel(1);
        _game.Save.AddStar();
        _game.UI.OpenMapScreen();
        var next = Island(2);
        _game.Until("the next island is unlocked and selected", () => Map.SelectedElement == next, 8f);
        // Selecting the island starts another scroll, and the rectangles below are only meaningful
        // once it has come to rest.
        _game.RunFor(MapScreen.ScrollToCurrentDuration + 0.1f);

        var top = Island(0).RectTransform.AnchoredPosition.Y;
        Assert.Equal(top - next.RectTransform.AnchoredPosition.Y, Map.scrollContent!.AnchoredPosition.Y, 3);
        var travel = next.travelButton!.GetComponent<RectTransform>()!.ScreenRect;
        var gemIsland = Map.gemIslandButton!.GetComponent<RectTransform>()!;
        var button = gemIsland.ScreenRect;
        Assert.True(gemIsland.GameObject.ActiveInHierarchy, "the gem island's button shows from the second island on");
        // Two rectangles overlap when each begins before the other ends on both axes. The
        // comparisons are strict, so edges that only touch count as clear: a travel button ending
        // at 200 beside one starting at 200 passes.
        var overlap = travel.XMin < button.XMax && travel.XMax > button.XMin && travel.YMin < button.YMax && travel.YMax > button.YMin;
        Assert.False(overlap, $"the travel button {travel} is clear of the gem island's button {button}");
        // Being clear of the other button is not enough: the travel button must also keep 100
        // pixels from the top and bottom of the screen.
        Assert.True(travel.YMin > 100f && travel.YMax < _game.World.Input.ScreenHeight - 100f, $"the travel button {travel} stands in the open chart");

        // Picking the current island again brings it back up.
        Map.Select(Island(1));
        _game.RunFor(MapScreen.ScrollToCurrentDuration + 0.1f);
        Assert.Equal(top - Island(1).RectTransform.AnchoredPosition.Y, Map.scrollContent.AnchoredPosition.Y, 3);
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// Lists direct children only, in order. The list is fixed when the call is made, but it holds
    /// the transforms themselves, so a test can keep it and read their current scales later.
    /// </summary>
    private static List<Transform> Children(Transform parent)
    {
        var children = new List<Transform>();
        for (var i = 0; i < parent.ChildCount; i++)
        {
            children.Add(parent.GetChild(i));
        }

        return children;
    }
}
