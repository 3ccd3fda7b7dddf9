using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Progression.Upgrades;

/// <summary>
/// The upgrade building's screen: the upgrade tracks on tabs and the wheel picker, shown beside the vehicle's
/// close-up. Closing it returns to play at the home camera.
/// </summary>
public sealed class UpgradeScreen : BaseMenuScreen
{
    public UpgradeTabButton[] upgradeTabButtons = Array.Empty<UpgradeTabButton>();
    public GameObject[] upgradeTabs = Array.Empty<GameObject>();
    public UIScale? uiScale;

    /// <summary>The card the pages sit on, and its height for each page, so that a short page has no empty half.</summary>
    public RectTransform? panel;
    public float[] tabPanelHeights = [];

    private UIFacade _uiFacade = null!;
    private CameraService _cameraService = null!;

    public void Construct(UIFacade uiFacade, CameraService cameraService)
    {
        _uiFacade = uiFacade;
        _cameraService = cameraService;
    }

    public void ChangeTab(int tabId)
    {
        for (var i = 0; i < upgradeTabButtons.Length; i++)
        {
            upgradeTabButtons[i].SetActive(i == tabId);
            if (i < upgradeTabs.Length)
            {
                upgradeTabs[i].SetActive(i == tabId);
            }
        }

        if (panel is not null && tabId >= 0 && tabId < tabPanelHeights.Length)
        {
            panel.SizeDelta = new System.Numerics.Vector2(panel.SizeDelta.X, tabPanelHeights[tabId]);
        }
    }

    /// <summary>Opens the screen; no interstitial interrupts shopping while it is open.</summary>
    public override void Open()
    {
        base.Open();
        if (Ads.AdsManager.instance is { } ads)
        {
            ads.InterBlocked = true;
        }
    }

    public override void Close()
    {
        base.Close();
        _uiFacade.OpenGameplayScreen();
        _cameraService.SetCameraActive(CameraType.GameplayHome);
        uiScale?.InstantHide();
        if (Ads.AdsManager.instance is { } ads)
        {
            ads.InterBlocked = false;
        }
    }

    protected override int? FocusRank => FocusOrder.Screen;

    /// <summary>Esc leaves the screen, like its close button.</summary>
    protected override void Update()
    {
        base.Update();
        if (FocusLayer is { BackDown: true })
        {
            Close();
        }
    }
}
