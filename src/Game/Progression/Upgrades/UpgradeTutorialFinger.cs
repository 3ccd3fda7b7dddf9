using System.Numerics;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Progression.Upgrades;

/// <summary>
/// The finger that points at a buy button until the first upgrade has been bought. It points only at a button the
/// player can pay for: the first of its rows whose next level the coins cover, and hides while none is affordable.
/// </summary>
public sealed class UpgradeTutorialFinger : Component
{
    private const float BobHeight = 14f;
    private const float BobSeconds = 0.45f;

    /// <summary>The tracks of the rows it may point at, top first, and where the finger stands for each.</summary>
    public UpgradeType[] upgradeTypes = [];
    public Vector2[] positions = [];

    /// <summary>The finger's picture; switched off while no button is affordable.</summary>
    public Image? image;

    private GameSaveService _gameSaveService = null!;
    private readonly EventSubscriptions _events = new();
    private Tween _bob;
    private int _pointedAt = -2;

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    /// <summary>The row the finger points at, or −1 while it is hidden.</summary>
    public int PointedRow => _pointedAt;

    protected override void Start()
    {
        base.Start();
        if (_gameSaveService.FirstUpdateDone())
        {
            World.Destroy(GameObject);
            return;
        }

        _events.Subscribe(EventName.UpgradeWasMade, Remove);
        _events.Subscribe(EventName.CurrencyChanged, Point);
        Point();
    }

    protected override void OnDestroy()
    {
        _bob.Kill();
        _events.UnsubscribeAll();

        base.OnDestroy();
    }

    private void Point()
    {
        var row = -1;
        var coins = _gameSaveService.GetCurrency(CurrencyType.Coins);
        for (var i = 0; i < upgradeTypes.Length && i < positions.Length; i++)
        {
            var type = upgradeTypes[i];
            if (_gameSaveService.GetUpgradeLevel(type) < GameSaveService.MaxUpgradeLevel && _gameSaveService.GetUpgradeCost(type) <= coins)
            {
                row = i;
                break;
            }
        }

        if (row == _pointedAt)
        {
            return;
        }

        _pointedAt = row;
        if (image is not null)
        {
            image.Enabled = row >= 0;
        }

        _bob.Kill();
        if (row >= 0 && GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = positions[row];
            _bob = rect.TweenAnchorPosY(positions[row].Y - BobHeight, BobSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private void Remove()
    {
        if (!IsDestroyed)
        {
            World.Destroy(GameObject);
        }
    }
}
