using System.Globalization;
using TarnbySerialization;
using TidyIsles.Game.Analytics;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Save;

/// <summary>
/// Payments: the spend and what it buys change the record together and reach the file in one write, so that a kill or
/// a refused write never keeps the one without the other. What the two halves announce is held until the write and
/// then raised in the order the halves raised it.
/// </summary>
public sealed partial class GameSaveService
{
    private readonly List<(EventName Name, string? Design1, string? Design2)> _held = new();
    private int _holding;

    /// <summary>Pays <paramref name="cost"/> coins for the next level of <paramref name="upgradeType"/>. Callers test the balance and the cap.</summary>
    public void BuyUpgrade(UpgradeType upgradeType, double cost) =>
        Purchase(CurrencyType.Coins, cost, spendFirst: true, () => IncreaseUpgradeLevel(upgradeType));

    /// <summary>
    /// Pays <paramref name="cost"/> gems for skin <paramref name="skinIndex"/> and wears it; <paramref name="wear"/>
    /// dresses the vehicle on the way. A skin owned already is not paid again.
    /// </summary>
    public void BuySkin(int skinIndex, double cost, Action? wear = null)
    {
        if (IsSkinUnlocked(skinIndex))
        {
            return;
        }

        Purchase(CurrencyType.Gems, cost, spendFirst: false, () =>
        {
            UnlockSkin(skinIndex);
            wear?.Invoke();
            if (GameSaveData.currentSkinIndex != skinIndex)
            {
                SetCurrentSkin(skinIndex);
            }
        });
    }

    /// <summary>Pays <paramref name="cost"/> gems for trolley <paramref name="id"/> of the current island; one unlocked already is not paid again.</summary>
    public void BuyTrolley(int id, double cost)
    {
        if (IsTrolleyUnlocked(id))
        {
            return;
        }

        Purchase(CurrencyType.Gems, cost, spendFirst: false, () => UnlockTrolley(id));
    }

    /// <summary>Pays <paramref name="price"/> stars for gem island building <paramref name="buildingId"/>; one built already is not paid again.</summary>
    public void BuyBuilding(int buildingId, double price)
    {
        if (IsBuildingConstructed(buildingId))
        {
            return;
        }

        Purchase(CurrencyType.Stars, price, spendFirst: false, () => SetBuildingConstructed(buildingId));
    }

    /// <summary>
    /// Pays <paramref name="cost"/> gems for a booster; <paramref name="activate"/> starts it, and the booster is
    /// recorded as used in the same write.
    /// </summary>
    public void BuyBooster(BoosterType boosterType, double cost, Action activate)
    {
        ArgumentNullException.ThrowIfNull(activate);
        Purchase(CurrencyType.Gems, cost, spendFirst: false, () =>
        {
            activate();
            SetBoosterUsed(boosterType);
        });
    }

    private void Purchase(CurrencyType currencyType, double price, bool spendFirst, Action buy)
    {
        if (_holding == 0)
        {
            _held.Clear();
        }

        _holding++;
        try
        {
            if (spendFirst)
            {
                SpendCurrency(currencyType, price);
            }

            buy();
            if (!spendFirst)
            {
                SpendCurrency(currencyType, price);
            }
        }
        finally
        {
            _holding--;
        }

        if (_holding > 0)
        {
            return;
        }

        SaveNow();
        for (var i = 0; i < _held.Count; i++)
        {
            var (name, design1, design2) = _held[i];
            if (design1 is not null)
            {
                AnalyticsManager.SendDesignEvent(design1, design2 ?? "");
            }
            else
            {
                EventManager.Raise(name);
            }
        }

        _held.Clear();
    }

    /// <summary>Raises <paramref name="name"/> now, or after the write when a payment is being made.</summary>
    private void Announce(EventName name)
    {
        if (_holding > 0)
        {
            _held.Add((name, null, null));
        }
        else
        {
            EventManager.Raise(name);
        }
    }

    private void SendDesignEvent(string text1, string text2)
    {
        if (_holding > 0)
        {
            _held.Add((default, text1, text2));
        }
        else
        {
            AnalyticsManager.SendDesignEvent(text1, text2);
        }
    }

    private static string InvariantText(int value) => string.Format(CultureInfo.InvariantCulture, "{0}", value);
}
