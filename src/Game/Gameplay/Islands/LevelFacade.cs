/*
 * Carries an island from x 410 to 0 on arrival and on to -410 on departure, and keeps the ship's
 * bridge and the game state in step. MoveIn starts the first tween, whose end runs OnMovedIn to
 * open the bridge and set the state. MoveOut closes the bridge and leaves play before the island
 * moves, then runs its caller's callback. Construct must come first, because both paths use its
 * services.
 */
using System.Globalization;
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Analytics;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Gameplay.Islands;

/// <summary>The root of every island: it slides in along x when created and slides out before it is destroyed.</summary>
public sealed class LevelFacade : Component
{
    public const float slideInDuration = 2.0f;
    public const float slideOutDuration = 1.0f;
    public const float SlideDistance = 410f;
    public const float SlideOutDelay = 0.5f;
    public const float DestroyDelay = 1f;

    private GameStateService _gameStateService = null!;
    private GameSaveService _gameSaveService = null!;

    /// <summary>True while the island slides in or out.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>How long the island takes to slide in; at 0 it is in place on the next frame.</summary>
    public float SlideInSeconds { get; set; } = slideInDuration;

    public void Construct(GameStateService gameStateService, GameSaveService gameSaveService)
    {
        _gameStateService = gameStateService;
        _gameSaveService = gameSaveService;
    }

    public void MoveIn(bool initialLoad)
    {
        Transform.KillTweens();
        Transform.Position = new Vector3(SlideDistance, 0f, 0f);
        IsMoving = true;
        // SlideInSeconds is read here, so a change made after this call does not alter a slide
        // already started.
        Transform.TweenMoveX(0f, SlideInSeconds).OnComplete(() => OnMovedIn(initialLoad));
    }

    public void MoveOut(Action onMovedOutCallback)
    {
        ShipBridgeAnimator.Instance?.Close();
        _gameStateService.SetGameState(GameState.Transition);
        Transform.KillTweens();
        IsMoving = true;
        // Counted from the call, the slide starts at 0.5 s, the callback runs at 1.5 s and the
        // island is destroyed at about 2.5 s.
        Transform.TweenMoveX(-SlideDistance, slideOutDuration).SetDelay(SlideOutDelay).OnComplete(() =>
        {
            IsMoving = false;
            onMovedOutCallback?.Invoke();
            World.Destroy(GameObject, DestroyDelay);
        });
    }

    private void OnMovedIn(bool initialLoad)
    {
        IsMoving = false;
        ShipBridgeAnimator.Instance?.Open();
        _gameStateService.SetGameState(initialLoad ? GameState.MainMenu : GameState.Gameplay);
        var index = _gameSaveService.GameSaveData.currentLevelIndex;
        // The saved flag limits the event to one per level index; for index 2 it also unlocks the
        // skin shop in PlayerBucketTrigger.
        if (!_gameSaveService.IsLevelLoadedEventSend(index))
        {
            AnalyticsManager.SendProgressionEvent(ProgressionStatus.Start, "Level_", string.Format(CultureInfo.InvariantCulture, "{0}_Loaded", index));
            _gameSaveService.SetLevelLoadedEventSend(index);
        }
    }
}
