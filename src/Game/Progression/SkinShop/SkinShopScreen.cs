using TidyIsles.Engine;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit;

namespace TidyIsles.Game.Progression.SkinShop;

/// <summary>
/// The skin shop beside the vehicle's close-up: every skin with its price, to preview, wear or buy. No interstitial
/// interrupts shopping; closing returns to play and takes off a skin that was only previewed.
/// </summary>
public sealed class SkinShopScreen : BaseMenuScreen
{
    public SkinShopElement[] skinShopElements = [];

    /// <summary>
    /// The card that says the shop cannot open, built in place of the entries when the price list could not be read;
    /// none while the shop sells. The saved skins are left as they are either way.
    /// </summary>
    public GameObject? cannotOpenNotice;

    private UIFacade _uiFacade = null!;
    private PlayerFacade _playerFacade = null!;
    private CameraService _cameraService = null!;

    public void Construct(UIFacade uiFacade, PlayerFacade playerFacade, CameraService cameraService)
    {
        _uiFacade = uiFacade;
        _playerFacade = playerFacade;
        _cameraService = cameraService;
    }

    /// <summary>Whether the shop sells: false when its price list could not be read.</summary>
    public bool CanOpen => cannotOpenNotice is null;

    public override void Open()
    {
        base.Open();
        cannotOpenNotice?.SetActive(true);
        if (CanOpen && skinShopElements.Length == 0)
        {
            skinShopElements = GetComponentsInChildren<SkinShopElement>(includeInactive: true);
        }

        for (var i = 0; i < skinShopElements.Length; i++)
        {
            skinShopElements[i].UpdateOutline();
        }

        if (Ads.AdsManager.instance is { } ads)
        {
            ads.InterBlocked = true;
        }
    }

    public override void Close()
    {
        _uiFacade.OpenGameplayScreen();
        _playerFacade.ReturnToCurrentSkin();
        _cameraService.SetCameraActive(CameraType.GameplayHome);
        if (Ads.AdsManager.instance is { } ads)
        {
            ads.InterBlocked = false;
        }

        base.Close();
    }

    protected override int? FocusRank => FocusOrder.Screen;

    protected override void Update()
    {
        base.Update();
        if (FocusLayer is { BackDown: true })
        {
            Close();
        }
    }
}
