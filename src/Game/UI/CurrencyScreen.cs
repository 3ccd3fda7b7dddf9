using System.Numerics;
using TarnbySerialization;
using TarnbyUtils;
using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;
using TidyIsles.Game.UIKit;

namespace TidyIsles.Game.UI;

/// <summary>The bar at the top with the coin, gem and star balances; it stays open over every other screen.</summary>
public sealed class CurrencyScreen : BaseMenuScreen
{
    private const float CounterPunch = 0.18f;
    private const float CounterPunchSeconds = 0.25f;
    private const int MaxHeldRises = 32;

    /// <summary>How long a balance takes to count up to a new, higher value.</summary>
    public const float CountUpSeconds = 0.6f;

    /// <summary>How long after the last news of a flight (held, or an icon landed) the rest of it is shown anyway.</summary>
    private const float LostFlightSeconds = UIIconAnimator.FlightSeconds + 1f;

    public Label? coinAmountText;
    public Label? gemAmountText;
    public Label? starAmountText;
    public Transform? coinCounterParent;
    public Transform? gemCounterParent;
    public GameObject? coinHolder;
    public GameObject? gemHolder;
    public GameObject? starHolder;

    private GameSaveService _gameSaveService = null!;
    private readonly EventSubscriptions _events = new();
    private readonly double[] _shown = { double.NaN, double.NaN, double.NaN };

    // Per currency: the value the label counts from and shows now, the moment the count began, and what was last written.
    private readonly double[] _countFrom = new double[3];
    private readonly double[] _displayed = { double.NaN, double.NaN, double.NaN };
    private readonly float[] _countStart = new float[3];
    private readonly double[] _written = { double.NaN, double.NaN, double.NaN };
    private readonly double[] _countTo = new double[3];

    // Coins already paid whose icons are still flying: the counter shows them when they land. In time order.
    private readonly float[] _heldUntil = new float[MaxHeldRises];
    private readonly double[] _heldAmount = new double[MaxHeldRises];
    private int _heldCount;
    private double _heldCoins;
    private double _lastCoinRise;

    // Per currency: a reward credited already whose icons are still flying; each landing icon gives back its part.
    private readonly double[] _inFlight = new double[3];
    private readonly float[] _lastFlightNews = new float[3];

    /// <summary>Where flying coin icons land.</summary>
    public static Transform? CoinCounterParent { get; private set; }

    /// <summary>Where flying gem icons land.</summary>
    public static Transform? GemCounterParent { get; private set; }

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    /// <summary>Forgets where icons land, as at process start; tests use it to stay independent.</summary>
    internal static void ResetCounterParents()
    {
        CoinCounterParent = null;
        GemCounterParent = null;
    }

    public override void Open()
    {
        base.Open();
        UpdateUI();
    }

    public void SetCurrencyUIActive(CurrencyType currencyType, bool value)
    {
        var holder = currencyType switch
        {
            CurrencyType.Coins => coinHolder,
            CurrencyType.Gems => gemHolder,
            CurrencyType.Stars => starHolder,
            _ => null,
        };
        holder?.SetActive(value);
    }

    protected override void Start()
    {
        base.Start();
        CoinCounterParent = coinCounterParent;
        GemCounterParent = gemCounterParent;
        _events.Subscribe(EventName.CurrencyChanged, UpdateUI);
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        // A bar that is gone must not be redrawn by later currency changes.
        _events.UnsubscribeAll();

        base.OnDestroy();
    }

    /// <summary>
    /// Keeps the coins of the last rise off the counter for <paramref name="seconds"/>: they were paid at once (a sale)
    /// while their icons fly, and are counted up when the icons reach the counter.
    /// </summary>
    public void DelayCoinRise(float seconds)
    {
        if (_lastCoinRise <= 0d)
        {
            return;
        }

        var until = World.Time.CurrentTime + seconds;
        if (_heldCount == MaxHeldRises)
        {
            // A long stream: the newest entry takes this rise too, and is shown a little later.
            _heldAmount[_heldCount - 1] += _lastCoinRise;
            _heldUntil[_heldCount - 1] = until;
        }
        else
        {
            _heldAmount[_heldCount] = _lastCoinRise;
            _heldUntil[_heldCount] = until;
            _heldCount++;
        }

        _heldCoins += _lastCoinRise;
        _lastCoinRise = 0d;
        Retarget((int)CurrencyType.Coins, coinAmountText);
    }

    /// <summary>
    /// Keeps <paramref name="amount"/> of a reward off the counter while its icons fly, whether it was credited just
    /// before or is credited just after: the counter never shows less for it, it only waits. <see cref="LandInFlight"/>
    /// gives it back part by part as the icons land.
    /// </summary>
    public void HoldInFlight(CurrencyType currencyType, double amount)
    {
        var index = (int)currencyType;
        if (index is < 0 or > 2 || amount <= 0d)
        {
            return;
        }

        _inFlight[index] += amount;
        _lastFlightNews[index] = World.Time.CurrentTime;
        Retarget(index, LabelOf(currencyType));
    }

    /// <summary>An icon has reached the counter: <paramref name="amount"/> of what it held back counts up now.</summary>
    public void LandInFlight(CurrencyType currencyType, double amount)
    {
        var index = (int)currencyType;
        if (index is < 0 or > 2 || _inFlight[index] <= 0d)
        {
            return;
        }

        _inFlight[index] = Math.Max(0d, _inFlight[index] - amount);
        _lastFlightNews[index] = World.Time.CurrentTime;
        Retarget(index, LabelOf(currencyType));
        Punch(currencyType == CurrencyType.Coins ? coinCounterParent : gemCounterParent);
    }

    /// <summary>The amount of <paramref name="currencyType"/> credited but kept off the counter until its icons land.</summary>
    public double InFlight(CurrencyType currencyType) => (int)currencyType is >= 0 and <= 2 ? _inFlight[(int)currencyType] : 0d;

    /// <summary>The balances count up towards what the save holds; a label is formatted only when its whole number changes.</summary>
    protected override void Update()
    {
        base.Update();
        ReleaseLandedCoins();
        ReleaseLostFlights();
        Count(coinAmountText, CurrencyType.Coins);
        Count(gemAmountText, CurrencyType.Gems);
        Count(starAmountText, CurrencyType.Stars);
    }

    private void Count(Label? label, CurrencyType currencyType)
    {
        var index = (int)currencyType;
        var target = _countTo[index];
        var displayed = _displayed[index];
        if (label is null || double.IsNaN(target) || displayed == target)
        {
            return;
        }

        var t = MathF.Max(0f, World.Time.CurrentTime - _countStart[index]) / CountUpSeconds;
        if (t >= 1f)
        {
            displayed = target;
        }
        else
        {
            var eased = 1f - ((1f - t) * (1f - t));
            displayed = _countFrom[index] + ((target - _countFrom[index]) * eased);
        }

        _displayed[index] = displayed;
        Write(label, index, displayed == target ? target : Math.Floor(displayed));
    }

    private void Write(Label label, int index, double value)
    {
        if (value == _written[index])
        {
            return;
        }

        _written[index] = value;
        label.Text = value.GetNumberWithSuffix(1, false, -1f, false, TextFormattingExtensions.RoundingType.Default);
    }

    private void ReleaseLandedCoins()
    {
        if (_heldCount == 0)
        {
            return;
        }

        var now = World.Time.CurrentTime;
        var landed = 0;
        while (landed < _heldCount && _heldUntil[landed] <= now)
        {
            _heldCoins -= _heldAmount[landed];
            landed++;
        }

        if (landed == 0)
        {
            return;
        }

        Array.Copy(_heldUntil, landed, _heldUntil, 0, _heldCount - landed);
        Array.Copy(_heldAmount, landed, _heldAmount, 0, _heldCount - landed);
        _heldCount -= landed;
        if (_heldCount == 0)
        {
            _heldCoins = 0d;
        }

        Retarget((int)CurrencyType.Coins, coinAmountText);
        Punch(coinCounterParent);
    }

    /// <summary>
    /// Icons that never land (their screen closed, their tweens killed) must not keep a reward off the counter for good:
    /// what is still held well after the last icon news is shown.
    /// </summary>
    private void ReleaseLostFlights()
    {
        var now = World.Time.CurrentTime;
        for (var index = 0; index < _inFlight.Length; index++)
        {
            if (_inFlight[index] > 0d && now - _lastFlightNews[index] > LostFlightSeconds)
            {
                _inFlight[index] = 0d;
                Retarget(index, LabelOf((CurrencyType)index));
            }
        }
    }

    private Label? LabelOf(CurrencyType currencyType) => currencyType switch
    {
        CurrencyType.Coins => coinAmountText,
        CurrencyType.Gems => gemAmountText,
        _ => starAmountText,
    };

    /// <summary>
    /// What the label counts towards: the balance, less coins still flying. A rise counts up from what the label shows
    /// now, so that coins seem to arrive as they land; a drop (a purchase) and the first look show at once.
    /// </summary>
    private void Retarget(int index, Label? label)
    {
        var balance = _shown[index];
        if (double.IsNaN(balance))
        {
            return;
        }

        var target = (index == (int)CurrencyType.Coins ? balance - _heldCoins : balance) - _inFlight[index];
        var displayed = _displayed[index];
        if (_inFlight[index] > 0d && !double.IsNaN(displayed))
        {
            // A reward in flight only delays a rise; it never takes back what the label shows.
            target = Math.Max(target, Math.Min(displayed, balance));
        }

        if (double.IsNaN(displayed) || target < displayed)
        {
            _displayed[index] = target;
            _countTo[index] = target;
            if (label is not null)
            {
                Write(label, index, target);
            }
        }
        else if (target != _countTo[index])
        {
            _countFrom[index] = displayed;
            _countStart[index] = World.Time.CurrentTime;
            _countTo[index] = target;
        }
    }

    private void UpdateUI()
    {
        Show(coinAmountText, coinCounterParent, CurrencyType.Coins);
        Show(gemAmountText, gemCounterParent, CurrencyType.Gems);
        Show(starAmountText, starHolder?.Transform, CurrencyType.Stars);
    }

    private void Show(Label? label, Transform? counter, CurrencyType currencyType)
    {
        var amount = _gameSaveService.GetCurrency(currencyType);
        var index = (int)currencyType;
        var before = _shown[index];
        var targetBefore = _countTo[index];
        _shown[index] = amount;
        Retarget(index, label);

        // What the counter is to show more (a reward whose icons still fly is not, yet): a sale may hold it back.
        var rise = !double.IsNaN(before) && amount > before ? Math.Min(amount - before, _countTo[index] - targetBefore) : 0d;
        if (currencyType == CurrencyType.Coins)
        {
            _lastCoinRise = Math.Max(rise, 0d);
        }

        // A balance that grows gives its counter a little bump, so that each landing icon is felt.
        if (rise > 0d)
        {
            Punch(counter);
        }
    }

    private static void Punch(Transform? counter)
    {
        if (counter is null || !counter.GameObject.ActiveInHierarchy)
        {
            return;
        }

        counter.KillTweens(complete: true);
        counter.LocalScale = Vector3.One;
        counter.TweenPunchScale(new Vector3(CounterPunch), CounterPunchSeconds, 0, 0f);
    }
}
