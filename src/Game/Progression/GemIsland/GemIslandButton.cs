using System.Numerics;
using TarnbySerialization;
using TarnbyUtils;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Progression.GemIsland;

/// <summary>
/// The way to the gem island on the map. It shows once the second island has been reached and there is something
/// to do there (stars enough for the next building, or gems to collect), and then pulses; a finger points at it until
/// the first building stands.
/// </summary>
public sealed class GemIslandButton : Component
{
    /// <summary>The island that must have been reached before the button shows.</summary>
    public const int _UnlockLevel = 1;

    private const float PulseSeconds = 1.1f;
    private const float PulseScale = 0.08f;

    public GemIslandConstructionConfig constructionConfig = new();
    public Label? starCountText;
    public GameObject? tutorialFinger;

    /// <summary>What pulses: the button's face, so that the button's own scale stays its shown or hidden state.</summary>
    public Transform? pulseAnimation;

    private GameSaveService _gameSaveService = null!;
    private CameraService _cameraService = null!;
    private UIFacade _uiFacade = null!;
    private GemIslandIncomeService _gemIslandIncomeService = null!;
    private readonly EventSubscriptions _events = new();
    private bool _pulsing;
    private float _pulseStart;
    private double _shownStars = double.NaN;

    public void Construct(GameSaveService gameSaveService, CameraService cameraService, UIFacade uiFacade, GemIslandIncomeService gemIslandIncomeService)
    {
        _gameSaveService = gameSaveService;
        _cameraService = cameraService;
        _uiFacade = uiFacade;
        _gemIslandIncomeService = gemIslandIncomeService;
    }

    /// <summary>Whether the button is shown on the map.</summary>
    public bool IsShown => Transform.LocalScale.X > 0.5f;

    /// <summary>Whether the button calls the player: something can be built or collected.</summary>
    public bool IsPulsing => _pulsing;

    /// <summary>Refreshes the star count, the finger, and whether the button shows and pulses.</summary>
    public void UpdateUI()
    {
        var stars = _gameSaveService.GetCurrency(CurrencyType.Stars);
        if (starCountText is not null && stars != _shownStars)
        {
            _shownStars = stars;
            starCountText.Text = stars.GetNumberWithSuffix(1, false, -1f, false, TextFormattingExtensions.RoundingType.Default);
        }

        var nothingBuilt = _gameSaveService.GetGemIslandIncome() <= 0f;
        tutorialFinger?.SetActive(nothingBuilt);
        var price = constructionConfig.CostAt(_gameSaveService.GetCurrentBuildingId());
        var canBuild = !constructionConfig.IsSequenceEnded(_gameSaveService.GetCurrentBuildingId()) && stars >= price;
        // A shut island (its prices unread) does not call the player over.
        if (constructionConfig.Problem is null && (_gemIslandIncomeService.GetCurrentIncome() >= 1d || canBuild))
        {
            if (!_gameSaveService.IsLevelLoadedEventSend(_UnlockLevel))
            {
                Transform.LocalScale = Vector3.Zero;
                return;
            }

            Transform.LocalScale = Vector3.One;
            if (!_pulsing)
            {
                _pulsing = true;
                _pulseStart = World.Time.UnscaledTime;
            }
        }
        else if (nothingBuilt)
        {
            Transform.LocalScale = Vector3.Zero;
            StopPulse();
        }
        else
        {
            StopPulse();
        }
    }

    /// <summary>Over to the gem island: its camera, its screen, the star counter instead of the coins, and its music.</summary>
    public void MoveToGemIsland()
    {
        _cameraService.SetCameraActive(CameraType.GemIsland);
        _uiFacade.CloseMapScreen();
        _uiFacade.CloseGameplayScreen();
        _uiFacade.OpenGemIslandScreen();
        _uiFacade.SetCurrencyUIActive(CurrencyType.Coins, false);
        _uiFacade.SetCurrencyUIActive(CurrencyType.Stars, true);
        if (SoundManager.Instance is { } sound)
        {
            sound.SetMetaIslandMusicVolume(1f);
            sound.SetEngineActive(true);
            sound.MetaIslandTransition.Play();
        }
    }

    protected override void Start()
    {
        base.Start();
        _events.Subscribe(EventName.CurrencyChanged, UpdateUI);
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        _events.UnsubscribeAll();

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (!_pulsing || pulseAnimation is null)
        {
            return;
        }

        var phase = (World.Time.UnscaledTime - _pulseStart) / PulseSeconds * MathF.Tau;
        pulseAnimation.LocalScale = new Vector3(1f + (PulseScale * 0.5f * (1f - MathF.Cos(phase))));
    }

    private void StopPulse()
    {
        _pulsing = false;
        if (pulseAnimation is not null)
        {
            pulseAnimation.LocalScale = Vector3.One;
        }
    }
}
