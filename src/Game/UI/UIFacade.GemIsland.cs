using TidyIsles.Game.Progression.GemIsland;
using TidyIsles.Game.Progression.SkinShop;

namespace TidyIsles.Game.UI;

public sealed partial class UIFacade
{
    private SkinShopScreen? _skinShopScreen;
    private GemIslandScreen? _gemIslandScreen;
    private bool _shopScreensFound;

    /// <summary>Opens the skin shop, then closes the gameplay screen beneath it.</summary>
    public void OpenSkinShopScreen()
    {
        FindShopScreens();
        _skinShopScreen?.Open();
        _gameplayScreen?.Close();
    }

    /// <summary>Leaves the skin shop as its close button does: back to play at the home camera, the preview taken off.</summary>
    public void CloseSkinShopScreen()
    {
        FindShopScreens();
        if (_skinShopScreen is { Opened: true })
        {
            _skinShopScreen.Close();
        }
    }

    /// <summary>Opens the gem island screen; the caller closes the gameplay screen.</summary>
    public void OpenGemIslandScreen()
    {
        FindShopScreens();
        _gemIslandScreen?.Open();
    }

    /// <summary>Whether the scene has the skin shop screen, so that the skin shop building turns the camera to the vehicle.</summary>
    public bool HasSkinShopScreen
    {
        get
        {
            FindShopScreens();
            return _skinShopScreen is not null;
        }
    }

    /// <summary>Whether a screen that shows the vehicle close up (upgrades, skin shop) is open.</summary>
    public bool IsAnyCarPreviewScreenActive()
    {
        if (_upgradeScreen is { Opened: true })
        {
            return true;
        }

        FindShopScreens();
        return _skinShopScreen is { Opened: true };
    }

    /// <summary>The skin shop, for the autoplay bot, which shops as a player would.</summary>
    public SkinShopScreen? SkinShopForBot => SkinShop;

    /// <summary>The gem island screen, for the autoplay bot.</summary>
    public GemIslandScreen? GemIslandScreenForBot => GemIsland;

    internal SkinShopScreen? SkinShop
    {
        get
        {
            FindShopScreens();
            return _skinShopScreen;
        }
    }

    internal GemIslandScreen? GemIsland
    {
        get
        {
            FindShopScreens();
            return _gemIslandScreen;
        }
    }

    // Found once, on first use, like the other screens are when the facade wakes.
    private void FindShopScreens()
    {
        if (_shopScreensFound)
        {
            return;
        }

        _shopScreensFound = true;
        _skinShopScreen = GetComponentInChildren<SkinShopScreen>(includeInactive: true);
        _gemIslandScreen = GetComponentInChildren<GemIslandScreen>(includeInactive: true);
    }
}
