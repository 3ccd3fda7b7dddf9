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

    private void UpdateUI()
    {
        Show(coinAmountText, coinCounterParent, CurrencyType.Coins);
        Show(gemAmountText, gemCounterParent, CurrencyType.Gems);
        Show(starAmountText, starHolder?.Transform, CurrencyType.Stars);
    }

    private void Show(Label? label, Transform? counter, CurrencyType currencyType)
    {
        var amount = gameSaveService.GetCurrency(currencyType);
        if (label is not null)
        {
            label.Text = amount.GetNumberWithSuffix(1, false, -1f, false, TextFormattingExtensions.RoundingType.Default);
        }

        // A balance that grows gives its counter a little bump, so that each landing icon is felt.
        var index = (int)currencyType;
        var before = _shown[index];
        _shown[index] = amount;
        if (counter is not null && !double.IsNaN(before) && amount > before && counter.GameObject.ActiveInHierarchy)
        {
            counter.KillTweens(complete: true);
            counter.LocalScale = Vector3.One;
            counter.TweenPunchScale(new Vector3(CounterPunch), CounterPunchSeconds, 0, 0f);
        }
    }
}
