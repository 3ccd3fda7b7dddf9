using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.UI;

/// <summary>The screen of play: the floating joystick and, later, the gauges and popups of the island.</summary>
public sealed class GameplayScreen : BaseMenuScreen
{
    public FloatingJoystick? floatingJoystick;

    private GameSaveService _gameSaveService = null!;
    private ContentLoader _contentLoader = null!;

    public void Construct(GameSaveService gameSaveService, ContentLoader contentLoader)
    {
        _gameSaveService = gameSaveService;
        _contentLoader = contentLoader;
    }

    public override void Open()
    {
        base.Open();
        FindJoystick()?.GameObject.SetActive(true);
    }

    public override void Close()
    {
        base.Close();
        var joystick = FindJoystick();
        if (joystick is null)
        {
            return;
        }

        // As if the finger had been lifted: the stick rests and the vehicle gets no more input.
        joystick.OnPointerUp(null);
        joystick.GameObject.SetActive(false);
    }

    public void SetCapacity(int currentValue, int maxValue)
    {
    }

    public void SetStarProgress(int currentCount, int maxCount)
    {
    }

    public void IncreaseStarProgress()
    {
    }

    public void ShowUpgradeCarText()
    {
    }

    public void ShowTrolleyPanel(TidyIsles.Game.Gameplay.Trolleys.TrolleyFacade trolleyFacade)
    {
    }

    public void HideTrolleyPanel()
    {
    }

    public void ShowLockedPopup()
    {
    }

    public void HideLockedPopup()
    {
    }

    public void ShowBoosterPopup(BoosterType boosterType, TidyIsles.Engine.Transform target)
    {
    }

    public void HideBoosterPopup()
    {
    }

    public void ShowBoosterAdsPanel()
    {
    }

    public void HideBoosterAdsPanel()
    {
    }

    protected override void Start()
    {
        base.Start();
        FindJoystick();
    }

    private FloatingJoystick? FindJoystick() => floatingJoystick ??= World.FindObjectOfType<FloatingJoystick>(includeInactive: true);
}
