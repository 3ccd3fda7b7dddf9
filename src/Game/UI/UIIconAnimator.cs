using System.Numerics;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.Pools;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.UI;

/// <summary>
/// Shows a currency reward as a burst of coin or gem icons that fly from an emitter to the balance on the currency
/// bar. The reward is credited and written the moment it is claimed, so a quit or a crash mid-flight keeps it; the
/// counter holds the amount back and counts it up piece by piece as the icons land.
/// </summary>
public static class UIIconAnimator
{
    public const string CoinPoolName = "CoinIcon";
    public const string GemPoolName = "GemIcon";

    private const int SpreadX = 150;
    private const int SpreadY = 250;
    private const float SpreadDuration = 0.7f;
    private const float IconStagger = 0.025f;
    private const float ShrinkDuration = 0.1f;

    /// <summary>How long an icon takes from the emitter to the counter: its spread, then its flight.</summary>
    public const float FlightSeconds = SpreadDuration + Icon.finalMovementDelay + Icon.finalMovementDuration;

    public static void SpawnMoreIcons(Transform emitFromTransform, CurrencyType currencyType, int spawnAmount, double currencyAmount, GameSaveService gameSaveService, ObjectPooler? pooler)
    {
        ArgumentNullException.ThrowIfNull(emitFromTransform);
        ArgumentNullException.ThrowIfNull(gameSaveService);
        if (currencyAmount < spawnAmount)
        {
            spawnAmount = (int)currencyAmount;
        }

        var world = emitFromTransform.GameObject.World;
        var flight = new Flight
        {
            parent = currencyType == CurrencyType.Coins ? CurrencyScreen.CoinCounterParent : CurrencyScreen.GemCounterParent,
            poolName = currencyType == CurrencyType.Coins ? CoinPoolName : GemPoolName,
            spawnAmount = spawnAmount,
            currencyType = currencyType,
        };

        if (spawnAmount <= 0)
        {
            // Below one unit there is nothing to show or pay; a reward asked for with no icons is paid at once.
            if (currencyAmount >= 1d)
            {
                Credit(gameSaveService, currencyType, currencyAmount);
            }

            return;
        }

        if (pooler is null || !pooler.HasPool(flight.poolName) || flight.parent is null || flight.parent.GameObject.IsDestroyed)
        {
            world.Log.Error($"The {flight.poolName} icons cannot fly to the currency bar; {currencyAmount} {currencyType} are paid at once.");
            Credit(gameSaveService, currencyType, currencyAmount);
            return;
        }

        flight.pooler = pooler;
        flight.addStep = Math.Truncate(currencyAmount / spawnAmount);
        Hold(flight, currencyAmount);
        Credit(gameSaveService, currencyType, currencyAmount);
        for (var i = 0; i < spawnAmount; i++)
        {
            var dx = world.Random.Range(-SpreadX, SpreadX);
            var dy = world.Random.Range(-SpreadY, SpreadY);
            SpawnIcon(flight, emitFromTransform, i, new Vector2(dx, dy));
        }
    }

    /// <summary>
    /// Flies <paramref name="count"/> icons from the emitter to the balance without paying anything: the feedback
    /// for money that was credited already, such as the coins of a sale. <paramref name="heldAmount"/> of the balance
    /// (the amount just credited) is kept off the counter and counted up as the icons land.
    /// </summary>
    public static void ShowIcons(Transform emitFromTransform, CurrencyType currencyType, int count, ObjectPooler? pooler, double heldAmount = 0d)
    {
        ArgumentNullException.ThrowIfNull(emitFromTransform);
        var world = emitFromTransform.GameObject.World;
        var flight = new Flight
        {
            parent = currencyType == CurrencyType.Coins ? CurrencyScreen.CoinCounterParent : CurrencyScreen.GemCounterParent,
            poolName = currencyType == CurrencyType.Coins ? CoinPoolName : GemPoolName,
            spawnAmount = count,
            currencyType = currencyType,
        };
        if (count <= 0 || pooler is null || !pooler.HasPool(flight.poolName) || flight.parent is null || flight.parent.GameObject.IsDestroyed)
        {
            return;
        }

        flight.pooler = pooler;
        count = Math.Min(count, pooler.FreeCount(flight.poolName));
        if (count <= 0)
        {
            return;
        }

        flight.spawnAmount = count;
        flight.addStep = Math.Truncate(heldAmount / count);
        Hold(flight, heldAmount);
        for (var i = 0; i < count; i++)
        {
            var dx = world.Random.Range(-SpreadX / 3, SpreadX / 3);
            var dy = world.Random.Range(SpreadY / 5, SpreadY / 2);
            SpawnIcon(flight, emitFromTransform, i, new Vector2(dx, dy));
        }
    }

    /// <summary>The reward is the player's from now on: in the record and on disk before the first icon moves.</summary>
    private static void Credit(GameSaveService gameSaveService, CurrencyType currencyType, double amount)
    {
        gameSaveService.AddCurrency(currencyType, amount);
        gameSaveService.SaveNow();
    }

    private static void Hold(Flight flight, double amount)
    {
        if (amount <= 0d)
        {
            return;
        }

        flight.counter = flight.parent?.GameObject.GetComponentInParent<CurrencyScreen>(includeInactive: true);
        flight.currencyAmount = amount;
        flight.counter?.HoldInFlight(flight.currencyType, amount);
    }

    private static void SpawnIcon(Flight flight, Transform emitter, int index, Vector2 spread)
    {
        var icon = flight.pooler!.Take(flight.poolName);
        var transform = icon.Transform;
        transform.SetParent(emitter.Parent, worldPositionStays: false);
        transform.Position = emitter.Position;
        transform.Rotation = emitter.Rotation;
        transform.LocalScale = Vector3.Zero;

        var rect = icon.GetComponent<RectTransform>() ?? icon.AddComponent<RectTransform>();
        var state = new Icon(flight, icon, rect, index);
        var delay = index * IconStagger;
        rect.TweenAnchorPos(rect.AnchoredPosition + spread, SpreadDuration).SetEase(Ease.OutBack).SetDelay(delay);
        transform.TweenScale(Vector3.One, SpreadDuration).SetEase(Ease.OutBack).SetDelay(delay).OnComplete(state.FlyToCounter);
    }

    /// <summary>What the icons of one call share.</summary>
    private sealed class Flight
    {
        public Transform? parent;
        public int spawnAmount;
        public CurrencyType currencyType;

        // The amount the counter holds back, and how much of it the landed icons have given back.
        public double currencyAmount;
        public double currencyAdded;
        public double addStep;
        public CurrencyScreen? counter;
        public string poolName = "";
        public ObjectPooler? pooler;
    }

    /// <summary>One icon on its way.</summary>
    private sealed class Icon
    {
        public const float finalMovementDuration = 0.85f;
        public const float finalMovementDelay = 0.05f;

        private readonly Flight _flight;
        private readonly GameObject _icon;
        private readonly RectTransform _rect;
        private readonly int _index;

        public Icon(Flight flight, GameObject icon, RectTransform rect, int index)
        {
            _flight = flight;
            _icon = icon;
            _rect = rect;
            _index = index;
        }

        public void FlyToCounter()
        {
            var parent = _flight.parent;
            if (parent is null || parent.GameObject.IsDestroyed)
            {
                Land();
                return;
            }

            _icon.Transform.SetParent(parent, worldPositionStays: true);
            _rect.TweenAnchorPos(Vector2.Zero, finalMovementDuration).SetDelay(finalMovementDelay).OnComplete(Land);
        }

        private void Land()
        {
            var flight = _flight;
            if (flight.counter is { IsDestroyed: false } counter)
            {
                var part = _index == flight.spawnAmount - 1 ? flight.currencyAmount - flight.currencyAdded : flight.addStep;
                flight.currencyAdded += part;
                counter.LandInFlight(flight.currencyType, part);
            }

            _icon.Transform.TweenScale(Vector3.Zero, ShrinkDuration).OnComplete(Release);
        }

        private void Release() => _flight.pooler?.Release(_icon);
    }
}
