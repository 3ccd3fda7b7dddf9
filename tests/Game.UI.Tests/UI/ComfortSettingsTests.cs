/*
 * Changes the comfort settings through the pause menu of a full game scene, reads their effect
 * from the world and reads them again after a restart. Two theories cover the interface scale
 * alone: one compares the scale granted with the scale asked for, the other opens tall cards at
 * several screen sizes and measures them. The constructor starts the game and dismisses the main
 * menu, so each test begins in play.
 */
using System.Numerics;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Tests.UI;

/// <summary>The comfort page of the real pause menu: each setting in effect at once, kept, and back after a restart.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class ComfortSettingsTests : IDisposable
{
    private readonly GameSceneWorld _game = new();

    public ComfortSettingsTests()
    {
        _game.StartAndArrive();
        _game.UI.HideMainMenuTutorial();
        _game.RunFor(0.1f);
    }

    public void Dispose() => _game.Dispose();

    private PauseMenu Menu => _game.UI.Gameplay!.pauseMenu!;

    [Fact]
    public void Each_setting_takes_effect_at_once_and_is_back_after_a_restart()
    {
        Menu.Pause();
        Menu.Choose(PauseMenuAction.Comfort);
        Assert.Equal(PauseMenuPage.Comfort, Menu.Page);
        var world = _game.World;
        // Read before any setting changes, so that the later factor can be compared with it.
        var unscaled = Menu.canvas!.ScaleFactor;

        Menu.Choose(PauseMenuAction.UIScale, -1);
        Menu.Choose(PauseMenuAction.UIScale, -1);
        Assert.Equal(75, ComfortSettings.UIScale(world));
        Assert.Equal(unscaled * 0.75f, Menu.canvas.ScaleFactor, 3);
        // A third step down stays at 75: the scale stops at its lowest choice and does not wrap
        // round.
        Menu.Choose(PauseMenuAction.UIScale, -1);
        Assert.Equal(75, ComfortSettings.UIScale(world));

        Menu.Choose(PauseMenuAction.FrameRate, 1);
        Assert.Equal(120, world.Time.TargetFrameRate);
        Menu.Choose(PauseMenuAction.FrameRate, 1);
        Assert.Equal(0, world.Time.TargetFrameRate);
        Menu.Choose(PauseMenuAction.VerticalSync);
        Assert.False(world.Screen.VerticalSync);

        Menu.Choose(PauseMenuAction.ReduceMotion);
        var shake = world.FindObjectOfType<CameraShake>()!;
        // The count is taken with reduced motion already on, so an unchanged count means that the
        // shake was dropped.
        var shakes = shake.ShakeCount;
        shake.Shake(0.3f, 1f);
        Assert.Equal(shakes, shake.ShakeCount);

        _game.RestartAndArrive();
        // Fetched again, so that the checks read the world now running and not the one the menu
        // changed.
        world = _game.World;
        Assert.Equal(0.75f, world.UI.Scale);
        Assert.Equal(0, world.Time.TargetFrameRate);
        Assert.False(world.Screen.VerticalSync);
        Assert.True(ComfortSettings.ReduceMotion(world));
    }

    [Theory]
    [InlineData(800, 450, 150, 0, 125)]
    [InlineData(1920, 1080, 150, 0, 125)]
    [InlineData(1920, 1080, 110, 0, 110)]
    [InlineData(1280, 720, 75, 0, 75)]
    [InlineData(800, 450, 150, 1280, 100)]
    [InlineData(1920, 1080, 125, 1280, 100)]
    [InlineData(1280, 720, 75, 1280, 75)]
    public void A_large_ui_scale_grows_the_screens_only_as_far_as_the_layout_still_fits(int width, int height, int chosen, int canvasNeeds, float shown)
    {
        // A canvas that needs more room than the smallest layout (the island map's chart) says how wide it is drawn.
        var ui = _game.World.UI;
        ui.Scale = chosen / 100f;
        var screen = new Vector2(width, height);
        // The factor that fits a 1280x720 layout to the screen: 800x450 gives 0.625, 1920x1080
        // gives 1.5.
        var factor = MathF.Min(width / 1280f, height / 720f);
        Vector2? needs = canvasNeeds > 0 ? new Vector2(canvasNeeds, canvasNeeds * 9f / 16f) : null;

        // Dividing by the fit factor leaves the scale alone. At 1920x1080 a wish for 150 is held
        // to 125, since 1920 / (1.5 * 1.25) leaves a layout 1024 wide; a canvas that needs 1280 is
        // held to 100.
        Assert.Equal(shown / 100f, ui.Scaled(factor, screen, needs) / factor, 3);
    }

    [Theory]
    [InlineData("upgrades", 800, 450, 150)]
    [InlineData("upgrades", 1920, 1080, 150)]
    [InlineData("upgrades", 800, 450, 75)]
    [InlineData("upgrades", 1280, 720, 100)]
    [InlineData("pause", 800, 450, 150)]
    [InlineData("pause", 1920, 1080, 75)]
    public void A_tall_card_stays_on_screen_and_clear_of_the_banner_at_every_scale(string screen, int width, int height, int percent)
    {
        _game.World.Input.SetSnapshot(new InputSnapshot { ScreenWidth = width, ScreenHeight = height });
        _game.World.UI.Scale = percent / 100f;
        RectTransform card;
        if (screen == "upgrades")
        {
            _game.UI.OpenUpgradeScreen();
            card = _game.UI.Upgrade!.uiScale!.GetComponent<RectTransform>()!;
        }
        else
        {
            Menu.Pause();
            card = Menu.canvas!.Transform.Find("Card")!.GameObject.GetComponent<RectTransform>()!;
        }

        // The card is measured only after a second, when its opening animation no longer moves it.
        _game.RunFor(1f);
        var rect = card.ScreenRect;
        // The banner's height is in canvas units, so the canvas factor turns it into pixels; with
        // no banner up, nothing is taken off.
        var banner = AdsManager.instance is { IsBannerShown: true } ? AdsManager.BannerHeight * card.GetComponentInParent<Canvas>()!.ScaleFactor : 0f;
        Assert.InRange(rect.XMin, 0f, width);
        Assert.InRange(rect.XMax, 0f, width);
        Assert.InRange(rect.YMin, 0f, height);
        Assert.InRange(rect.YMax, 0f, height - banner);
    }
}
