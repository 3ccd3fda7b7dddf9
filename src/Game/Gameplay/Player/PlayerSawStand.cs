using TidyIsles.Engine;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>The stand of saws in front of the cargo bed: one more saw per saw-count level, a spin burst per rotation upgrade.</summary>
public sealed class PlayerSawStand : Component
{
    public PlayerSaw[] saws = [];

    private GameSaveService _gameSaveService = null!;
    private readonly EventSubscriptions _events = new();

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    protected override void Start()
    {
        base.Start();
        saws = GetComponentsInChildren<PlayerSaw>();
        _events.Subscribe(EventName.UpgradeWasMade_playerSawCountLevel, UpdateSawCount);
        _events.Subscribe(EventName.UpgradeWasMade_playerSawRotationSpeedLevel, UpdateSawRotation);
        UpdateSawCount();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _events.UnsubscribeAll();
    }

    /// <summary>Shows the saws up to the saw-count level, popping the ones that appear.</summary>
    public void UpdateSawCount()
    {
        var level = _gameSaveService.GetUpgradeLevel(UpgradeType.playerSawCountLevel);
        for (var i = 0; i < saws.Length; i++)
        {
            var saw = saws[i];
            // Level 0 already shows the saw at index 0; level 2 shows indices 0 to 2.
            var shown = i <= level;
            // Must be read before SetActive below, or newly shown saws would never pop.
            if (shown && !saw.IsActive)
            {
                saw.PunchSaw();
            }

            saw.SetActive(shown);
        }
    }

    public void UpdateSawRotation()
    {
        foreach (var saw in saws)
        {
            if (saw.GameObject.ActiveInHierarchy)
            {
                saw.PlayRotationParticles();
            }
        }
    }
}
