using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Debug;

/// <summary>
/// The testing actions of the debug console: currencies, hiding the whole interface, the boosters and the interface
/// language. They are added once before the first frame and taken away with the component.
/// </summary>
public sealed class ConsoleCheats : Component
{
    public const double CoinsGiven = 1000000;
    public const double GemsGiven = 10000;
    public const double StarsGiven = 100;

    private GameSaveService _gameSaveService = null!;
    private ContentLoader _contentLoader = null!;
    private UIFacade _uIFacade = null!;
    private BoosterService _boosterService = null!;
    private Localizer _localizer = null!;
    private CanvasGroup? _masterCanvas;

    public void Construct(GameSaveService gameSaveService, ContentLoader contentLoader, UIFacade uIFacade, BoosterService boosterService, Localizer localizer)
    {
        _gameSaveService = gameSaveService;
        _contentLoader = contentLoader;
        _uIFacade = uIFacade;
        _boosterService = boosterService;
        _localizer = localizer;
        _masterCanvas = uIFacade.GetComponent<CanvasGroup>();
    }

    /// <summary>The languages of the "Set ..." actions, in the console's order.</summary>
    public static IReadOnlyList<string> Languages { get; } = ["English", "Russian", "German", "French", "Spanish", "Portuguese", "Japanese", "Korean"];

    public void AddCoins() => _gameSaveService.AddCurrency(CurrencyType.Coins, CoinsGiven);

    public void AddGems() => _gameSaveService.AddCurrency(CurrencyType.Gems, GemsGiven);

    public void AddStars() => _gameSaveService.AddCurrency(CurrencyType.Stars, StarsGiven);

    /// <summary>Hides the whole interface, or shows it again; anything but full opacity (a fade under way) counts as hidden.</summary>
    public void ToggleUI()
    {
        if (_masterCanvas is null)
        {
            return;
        }

        _masterCanvas.Alpha = _masterCanvas.Alpha == 1f ? 0f : 1f;
    }

    /// <summary>Every booster but the magnet.</summary>
    public void GetAllBoosters()
    {
        _boosterService.ActivateBooster(BoosterType.InfiniteCapacity);
        _boosterService.ActivateBooster(BoosterType.InfinitePower);
        _boosterService.ActivateBooster(BoosterType.WiderBucket);
    }

    /// <summary>Switches the interface to <paramref name="language"/> when its table is there; otherwise changes nothing.</summary>
    public void SetLanguage(string language)
    {
        if (_localizer.HasTable(language))
        {
            _localizer.SetLanguage(language);
        }
    }

    protected override void Start()
    {
        base.Start();
        var console = World.DebugConsole;
        console.AddAction("Add Coins", AddCoins, owner: this);
        console.AddAction("Add Gems", AddGems, owner: this);
        console.AddAction("Add Stars", AddStars, owner: this);
        console.AddAction("Toggle UI", ToggleUI, owner: this);
        console.AddAction("Get all boosters", GetAllBoosters, owner: this);
        foreach (var language in Languages)
        {
            console.AddAction("Set " + language, () => SetLanguage(language), owner: this);
        }
    }

    protected override void OnDestroy()
    {
        World.DebugConsole.RemoveActions(this);
        base.OnDestroy();
    }
}
