using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Game.Core;
using TidyIsles.Game.Debug.Autoplay;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Debug;

/// <summary>
/// Plays the game through the joystick, as a player would, by small errands: it collects the nearest loose piece,
/// unloads a full bed at a trolley or the sell building, shops for upgrades and skins, travels on by the map once an
/// island's stars are earned, builds on the gem island, and on the way takes booster pick-ups, gem piles, gem offers,
/// the sell bonus and the ads that come with them; once a run it looks through the pause menu. Each frame it answers what is on screen first, then lets the
/// chooser move on between errands and the steering drive to the errand's destination.
/// </summary>
public sealed class AutoplayBot : Component
{
    private readonly Action _feed;
    private BotContext? _bot;
    private Steering? _steering;
    private ErrandChooser? _chooser;
    private AdErrand? _ads;
    private BoosterErrand? _boosters;
    private GemPileErrand? _piles;
    private GemOfferErrand? _offers;
    private PauseMenuErrand? _pauseMenu;
    private ContentLoader? _loader;
    private GameSaveService? _save;
    private GameStateService? _state;
    private UIFacade? _ui;
    private bool _hooked;

    public AutoplayBot() => _feed = Feed;

    public void Construct(ContentLoader contentLoader, GameSaveService gameSaveService, GameStateService gameStateService, UIFacade uiFacade)
    {
        _loader = contentLoader;
        _save = gameSaveService;
        _state = gameStateService;
        _ui = uiFacade;
    }

    /// <summary>What the bot drives and aims for, set by the scene that builds it; the scene's fixed parts are found here, once.</summary>
    public void Connect(PlayerFacade vehicle, Transform camera, BuildingSellTrigger sell, BuildingUpgradeTrigger upgrade, BuildingMapTrigger map)
    {
        var bot = new BotContext(World)
        {
            Vehicle = vehicle,
            Camera = camera,
            Sell = sell,
            Upgrade = upgrade,
            Map = map,
            SkinShop = World.FindObjectOfType<BuildingSkinShopTrigger>(),
        };
        _steering = new Steering(bot);
        _ads = new AdErrand(bot);
        _boosters = new BoosterErrand(bot);
        _piles = new GemPileErrand(bot);
        _offers = new GemOfferErrand(bot);
        _pauseMenu = new PauseMenuErrand(bot);
        var collect = new CollectErrand(bot, _steering, _boosters, _piles);
        var gemIsland = new GemIslandErrand(bot, _steering, _offers);
        var trolley = new TrolleyErrand(bot, _steering);
        var upgradeErrand = new UpgradeErrand(bot, _steering);
        _chooser = new ErrandChooser(bot, _steering, collect, trolley, new SellErrand(bot, _steering), upgradeErrand, new TravelErrand(bot, _steering, gemIsland, collect), new SkinShopErrand(bot, _steering), gemIsland);
        trolley.Connect();
        upgradeErrand.Connect();
        _boosters.Connect();
        _pauseMenu.Connect();
        _bot = bot;
    }

    /// <summary>How many times the bot has travelled to another island through the map.</summary>
    public int Travels => _bot?.Tallies.Travels ?? 0;

    /// <summary>How many upgrade levels the bot has bought.</summary>
    public int Bought => _bot?.Tallies.Bought ?? 0;

    /// <summary>The errand under way: collect, trolley, sell, upgrade, skin shop or travel.</summary>
    public string Errand => _chooser?.Current.Name ?? "none";

    /// <summary>How many times an errand was dropped for want of progress, and how many times the vehicle was found wedged.</summary>
    public int Stalls => (_chooser?.Stalls ?? 0) + (_steering?.Wedges ?? 0);

    protected override void OnDestroy()
    {
        if (_hooked)
        {
            World.RemoveHook(LoopPhase.Input, _feed);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();

        // Hooked from the first frame on, after the host's own input hook, so that the bot's stick wins.
        if (!_hooked)
        {
            World.AddHook(LoopPhase.Input, _feed);
            _hooked = true;
        }

        if (_bot is null || _steering is null || _chooser is null)
        {
            return;
        }

        if (_bot.Save is null)
        {
            // The services come by injection, after the scene has connected the bot.
            Wire(_bot);
        }

        _steering.Release();
        if (AdErrand.Showing)
        {
            AdErrand.Watch();
            return;
        }

        if (_pauseMenu!.Visiting)
        {
            _pauseMenu.Update();
            return;
        }

        if (!_bot.IsConnected || _state!.CurrentGameState == GameState.Transition || _loader!.loadedLevel is not { IsMoving: false })
        {
            return;
        }

        if (_chooser.GemIsland.Use(_chooser))
        {
            return;
        }

        if (_pauseMenu.TryStart())
        {
            return;
        }

        if (_ui?.MapScreen is { Opened: true } map)
        {
            _chooser.Travel.UseMap(map, _chooser);
            return;
        }

        _chooser.Travel.MapClosed();
        if (_ui is not null && _ui.IsAnyCarPreviewScreenActive())
        {
            if (!_chooser.SkinShop.UseShop() && _chooser.Upgrade.UseScreen())
            {
                return;
            }

            if (_chooser.Current is UpgradeErrand or SkinShopErrand)
            {
                _chooser.Reset();
            }
        }

        var now = World.Time.CurrentTime;
        _ads!.TakeSellBonus(now);
        if (PlayBoostersAndGems(now))
        {
            return;
        }

        Drive(now);
    }

    /// <summary>This frame's input from the bot: the stick toward the errand, and a key while it is in the pause menu.</summary>
    private void Feed()
    {
        World.Input.SetStick(_steering?.Stick ?? Vector2.Zero);
        if (_pauseMenu?.TakeKey() is { } key && key != Engine.Input.Key.None)
        {
            World.Input.PressKey(key);
        }
    }

    /// <summary>Answers the gem offer and plays a gem pile or the booster popup; true while one of them holds the vehicle.</summary>
    private bool PlayBoostersAndGems(float now)
    {
        _offers!.Answer(now);
        if (_piles!.Play(now))
        {
            return true;
        }

        // Stand still on a pick-up while reading its offer, rather than rolling off it.
        if (_boosters!.AnswerPopup(now))
        {
            return true;
        }

        _boosters.TakeFromPanel(now);
        return false;
    }

    /// <summary>Lets the chooser move on between errands, then steers to the errand's destination.</summary>
    private void Drive(float now)
    {
        var position = _bot!.Vehicle!.Transform.Position;
        var count = _bot.Vehicle.CurrentPlayerSkin.PlacedGarbageCount;
        _chooser!.Choose(count, position, now);
        var errand = _chooser.Current;
        if (errand.Destination(position, now) is not { } destination)
        {
            return;
        }

        var point = Steering.Route(position, destination);
        var collect = _chooser.Collect;
        if (_steering!.Steer(position, point, now, point == destination && errand.HoldsAtPoint, collect.Piece is not null))
        {
            collect.GiveUpPiece(now);
        }
    }

    private void Wire(BotContext bot)
    {
        bot.Loader = _loader;
        bot.Save = _save;
        bot.State = _state;
        bot.UI = _ui;
    }
}
