using TidyIsles.Engine;
using TidyIsles.Engine.Animation;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Progression.Map;

/// <summary>
/// The bobbing arrows over the map building: they show while the island after the current one is reached but not yet
/// visited. It also announces a newly reached island with the gameplay screen's popup.
/// </summary>
public sealed class TutorialIslandAvailable : Component
{
    /// <summary>The object holding the pointer arrows.</summary>
    public GameObject? arrowsParent;

    private Animator? _animator;
    private GameSaveService _gameSaveService = null!;
    private UIFacade _uiFacade = null!;
    private readonly EventSubscriptions _events = new();

    /// <summary>Whether the arrows are shown.</summary>
    public bool ArrowsShown => arrowsParent is { ActiveSelf: true };

    public void Construct(GameSaveService gameSaveService, UIFacade uiFacade)
    {
        _gameSaveService = gameSaveService;
        _uiFacade = uiFacade;
    }

    protected override void Start()
    {
        base.Start();
        _animator = GetComponent<Animator>();
        _events.Subscribe(EventName.NextLevelUnlocked, CheckTutorialCondition);
        _events.Subscribe(EventName.LevelChanged, CheckTutorialCondition);
        _events.Subscribe(EventName.NextLevelUnlocked, CheckNewIslandAvailableUITutorialCondition);
        CheckTutorialCondition();
    }

    protected override void OnDestroy()
    {
        _events.UnsubscribeAll();

        base.OnDestroy();
    }

    private void CheckTutorialCondition()
    {
        var next = _gameSaveService.GameSaveData.currentLevelIndex + 1;
        var show = _gameSaveService.IsLevelUnlocked(next) && !_gameSaveService.IsLevelStarted(next);
        arrowsParent?.SetActive(show);
        if (_animator is not null)
        {
            _animator.Enabled = show;
        }
    }

    private void CheckNewIslandAvailableUITutorialCondition() => _uiFacade.ShowNewIslandPopup();
}
