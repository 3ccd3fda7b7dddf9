using TidyIsles.Engine;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Progression.SkinShop;

/// <summary>
/// The skin shop beside the vehicle's close-up: every skin with its price, to preview, wear or buy. No interstitial
/// interrupts shopping; closing returns to play and takes off a skin that was only previewed.
/// </summary>
public sealed class SkinShopScreen : BaseMenuScreen
{
    public SkinShopElement[] skinShopElements = [];

    private UIFacade _uiFacade = null!;
    private PlayerFacade _playerFacade = null!;
    private CameraService _cameraService = null!;

    public void Construct(UIFacade uiFacade, PlayerFacade playerFacade, CameraService cameraService)
    {
        _uiFacade = uiFacade;
        _playerFacade = playerFacade;
        _cameraService = cameraService;
    }

    public override void Open()
    {
        base.Open();
        if (skinShopElements.Length == 0)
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
