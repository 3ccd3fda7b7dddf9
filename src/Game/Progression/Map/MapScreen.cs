using TidyIsles.Engine.Input;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;
using TidyIsles.Game.UIKit;

namespace TidyIsles.Game.Progression.Map;

/// <summary>
/// The island map: a sea chart that scrolls vertically through one element per island, from which the player picks
/// the island to travel to. Opening it refreshes every island, plays the path to a newly reached island once and
/// brings the current island into view; an island chosen comes up to the top of the chart. It opens over the gameplay
/// screen, and holds the vehicle still while open.
/// </summary>
public sealed class MapScreen : BaseMenuScreen
{
    public const float ScrollToCurrentDuration = 0.5f;

    /// <summary>Every island's element, in route order; the first one is where the current island is scrolled to.</summary>
    public IslandUIElement[] islandUIElements = Array.Empty<IslandUIElement>();

    /// <summary>The scrolled content that holds the elements.</summary>
    public RectTransform? scrollContent;

    /// <summary>The stick of the gameplay screen, which stays open under the map; it is let go and held while the map is open.</summary>
    public FloatingJoystick? floatingJoystick;

    /// <summary>
    /// Builds the element of the island with the given id at the end of the route, for islands beyond those the map was
    /// built with: the island list repeats, and the map always shows the island after the last one reached.
    /// </summary>
    public Func<int, IslandUIElement>? islandElementFactory;

    /// <summary>The way to the gem island, refreshed whenever the map opens.</summary>
    public GemIsland.GemIslandButton? gemIslandButton;

    private GameSaveService _gameSaveService = null!;

    /// <summary>The selected island; it stays selected when the map is closed and opened again.</summary>
    public IslandUIElement? SelectedElement { get; private set; }

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    public override void Open()
    {
        base.Open();
        HoldJoystick(true);
        AddReachedIslands();
        for (var i = 0; i < islandUIElements.Length; i++)
        {
            islandUIElements[i].UpdateUI();
        }

        gemIslandButton?.UpdateUI();

        var currentLevel = _gameSaveService.GameSaveData.currentLevelIndex;
        var current = Find(currentLevel);
        if (current is null || scrollContent is null)
        {
            return;
        }

        if (!_gameSaveService.IsIslandUIAnimated(currentLevel) && _gameSaveService.IsLevelUnlocked(currentLevel + 1))
        {
            current.StartPathAnimation();
        }

        BringToFirstPlace(current);
    }

    /// <summary>Closes the map; a path or unlock sequence cut short plays again at the next opening.</summary>
    public override void Close()
    {
        base.Close();
        for (var i = 0; i < islandUIElements.Length; i++)
        {
            islandUIElements[i].StopAnimations();
        }

        HoldJoystick(false);
    }

    /// <summary>
    /// Makes <paramref name="element"/> the selected island, deselecting the one before; an island that cannot be reached
    /// yet is not selected and shows why, as a tap on it does.
    /// </summary>
    public void Select(IslandUIElement element)
    {
        if (!element.IsReachable)
        {
            element.Select();
            return;
        }

        if (SelectedElement != element)
        {
            SelectedElement?.Deselect();
            SelectedElement = element;
            element.ShowSelected();
        }

        // The chosen island comes up to the first island's place, so that its travel button stands in the open chart,
        // clear of the gem island's button at its foot, however far down the route the island lies.
        BringToFirstPlace(element);
    }

    /// <summary>Scrolls the chart until <paramref name="element"/> stands where the first island stands unscrolled.</summary>
    private void BringToFirstPlace(IslandUIElement element)
    {
        if (scrollContent is null || islandUIElements.Length == 0)
        {
            return;
        }

        scrollContent.KillTweens();
        var top = islandUIElements[0].RectTransform.AnchoredPosition.Y;
        scrollContent.TweenAnchorPosY(top - element.RectTransform.AnchoredPosition.Y, ScrollToCurrentDuration);
    }

    /// <summary>Plays the unlock sequence of the island <paramref name="levelIndex"/>, when the map shows it.</summary>
    public void StartUnlockAnimation(int levelIndex) => Find(levelIndex)?.StartUnlockAnimation();

    /// <summary>The element of the island <paramref name="levelId"/>, or null when the map has none.</summary>
    public IslandUIElement? Find(int levelId)
    {
        for (var i = 0; i < islandUIElements.Length; i++)
        {
            if (islandUIElements[i].LevelId == levelId)
            {
                return islandUIElements[i];
            }
        }

        return null;
    }

    protected override int? FocusRank => FocusOrder.Screen;

    /// <summary>Esc leaves the map, like its close button.</summary>
    protected override void Update()
    {
        base.Update();
        if (FocusLayer is { BackDown: true })
        {
            Close();
        }
    }

    private void AddReachedIslands()
    {
        if (islandElementFactory is null || islandUIElements.Length == 0)
        {
            return;
        }

        var current = _gameSaveService.GameSaveData.currentLevelIndex;
        while (_gameSaveService.IsLevelUnlocked(islandUIElements.Length - 1) || current >= islandUIElements.Length)
        {
            var element = islandElementFactory(islandUIElements.Length);
            islandUIElements = [.. islandUIElements, element];
        }
    }

    // The vehicle stops as it does when a screen replaces the gameplay screen: the stick is let go and deaf to pointer and keys.
    private void HoldJoystick(bool hold)
    {
        if (floatingJoystick is null)
        {
            return;
        }

        if (hold)
        {
            floatingJoystick.OnPointerUp(null);
        }

        floatingJoystick.Enabled = !hold;
    }
}
