using TarnbyUtils;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Progression.Boosters;

/// <summary>
/// One slot of the booster panel: idle, it offers its booster for an ad once the kind has been tried; running, it
/// shows the shared countdown instead.
/// </summary>
public sealed class BoosterTimerComponent : Component
{
    public BoosterType boosterType;
    public Label? timerText;
    public GameObject? activeContent;
    public GameObject? inActiveContent;

    private GameSaveService _gameSaveService = null!;
    private int _shownSeconds = -1;

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    public BoosterType BoosterType => boosterType;

    /// <summary>Whether the slot shows the countdown of its running booster.</summary>
    public bool IsRunning => inActiveContent is { ActiveSelf: true };

    /// <summary>True puts the slot back to idle, false shows it running.</summary>
    public void SetActive(bool value)
    {
        if (_gameSaveService.WasBoosterUsed(boosterType))
        {
            activeContent?.SetActive(value);
        }

        inActiveContent?.SetActive(!value);
    }

    public void SetTimer(int seconds)
    {
        // The text changes once a second at most, and only when the number does.
        if (timerText is null || seconds == _shownSeconds)
        {
            return;
        }

        _shownSeconds = seconds;
        timerText.Text = TextFormattingExtensions.FloatToTime(seconds);
    }

    protected override void Start()
    {
        base.Start();
        if (!_gameSaveService.WasBoosterUsed(boosterType))
        {
            activeContent?.SetActive(false);
        }
    }
}
