using System.Numerics;
using TarnbySerialization;
using TarnbyUtils;
using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.UI;

/// <summary>The bar at the top with the coin, gem and star balances; it stays open over every other screen.</summary>
public sealed class CurrencyScreen : BaseMenuScreen
{
    private const float CounterPunch = 0.18f;
    private const float CounterPunchSeconds = 0.25f;

    /// <summary>How long a balance takes to count up to a new, higher value.</summary>
    public const float CountUpSeconds = 0.6f;

    public Label? coinAmountText;
    public Label? gemAmountText;
    public Label? starAmountText;
    public Transform? coinCounterParent;
    public Transform? gemCounterParent;
    public GameObject? coinHolder;
    public GameObject? gemHolder;
    public GameObject? starHolder;

    private GameSaveService gameSaveService = null!;
    private Action? _updateUI;
    private readonly double[] _shown = { double.NaN, double.NaN, double.NaN };

    // Per currency: the value the label counts from and shows now, the moment the count began, and what was last written.
    private readonly double[] _countFrom = new double[3];
    private readonly double[] _displayed = { double.NaN, double.NaN, double.NaN };
    private readonly float[] _countStart = new float[3];
    private readonly double[] _written = { double.NaN, double.NaN, double.NaN };

    /// <summary>Where flying coin icons land.</summary>
    public static Transform? CoinCounterParent { get; private set; }

    /// <summary>Where flying gem icons land.</summary>
    public static Transform? GemCounterParent { get; private set; }

    public void Construct(GameSaveService _gameSaveService) => gameSaveService = _gameSaveService;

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
        _updateUI = UpdateUI;
        EventManager.Subscribe(EventName.CurrencyChanged, _updateUI);
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        // A bar that is gone must not be redrawn by later currency changes.
        if (_updateUI is not null)
        {
            EventManager.Unsubscribe(EventName.CurrencyChanged, _updateUI);
        }

        base.OnDestroy();
    }

    /// <summary>The balances count up towards what the save holds; a label is formatted only when its whole number changes.</summary>
    protected override void Update()
    {
        base.Update();
        Count(coinAmountText, CurrencyType.Coins);
        Count(gemAmountText, CurrencyType.Gems);
        Count(starAmountText, CurrencyType.Stars);
    }

    private void Count(Label? label, CurrencyType currencyType)
    {
        var index = (int)currencyType;
        var target = _shown[index];
        var displayed = _displayed[index];
        if (label is null || double.IsNaN(target) || displayed == target)
        {
            return;
        }

        var t = (World.Time.CurrentTime - _countStart[index]) / CountUpSeconds;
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

    private void UpdateUI()
    {
        Show(coinAmountText, coinCounterParent, CurrencyType.Coins);
        Show(gemAmountText, gemCounterParent, CurrencyType.Gems);
        Show(starAmountText, starHolder?.Transform, CurrencyType.Stars);
    }

    private void Show(Label? label, Transform? counter, CurrencyType currencyType)
    {
        var amount = gameSaveService.GetCurrency(currencyType);
        var index = (int)currencyType;
        var before = _shown[index];
        _shown[index] = amount;

        // A balance that grows counts up from what the label shows now, so that coins seem to arrive as they land; a
        // balance that drops (a purchase) or the first look shows at once.
        if (double.IsNaN(before) || double.IsNaN(_displayed[index]) || amount < _displayed[index])
        {
            _displayed[index] = amount;
            if (label is not null)
            {
                Write(label, index, amount);
            }
        }
        else if (amount > before)
        {
            _countFrom[index] = _displayed[index];
            _countStart[index] = World.Time.CurrentTime;
        }

        // A balance that grows gives its counter a little bump, so that each landing icon is felt.
        if (counter is not null && !double.IsNaN(before) && amount > before && counter.GameObject.ActiveInHierarchy)
        {
            counter.KillTweens(complete: true);
            counter.LocalScale = Vector3.One;
            counter.TweenPunchScale(new Vector3(CounterPunch), CounterPunchSeconds, 0, 0f);
        }
    }
}
