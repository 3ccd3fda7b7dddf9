using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Progression.Upgrades;

/// <summary>The finger that points at the first buy button until the first upgrade has been bought.</summary>
public sealed class UpgradeTutorialFinger : Component
{
    private const float BobHeight = 14f;
    private const float BobSeconds = 0.45f;

    private GameSaveService _gameSaveService = null!;
    private Action? _remove;
    private Tween _bob;

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    protected override void Start()
    {
        base.Start();
        if (_gameSaveService.FirstUpdateDone())
        {
            World.Destroy(GameObject);
            return;
        }

        _remove = Remove;
        EventManager.Subscribe(EventName.UpgradeWasMade, _remove);
        if (GetComponent<RectTransform>() is { } rect)
        {
            _bob = rect.TweenAnchorPosY(rect.AnchoredPosition.Y - BobHeight, BobSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDestroy()
    {
        _bob.Kill();
        if (_remove is not null)
        {
            EventManager.Unsubscribe(EventName.UpgradeWasMade, _remove);
            _remove = null;
        }

        base.OnDestroy();
    }

    private void Remove()
    {
        if (!IsDestroyed)
        {
            World.Destroy(GameObject);
        }
    }
}
