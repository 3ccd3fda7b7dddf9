/*
 * Walks the real game scene through its screens in one long run and gathers layout problems as it
 * goes. Look lets a screen settle, asks LayoutCheck for problems and stores them under the
 * screen's name; the assertion comes at the very end, so one failure lists the findings from the
 * whole walk. The order matters because the screens share one world: what is opened is closed and
 * given time to leave before the next look. A separate test checks the island map against its
 * header.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Game.Composition.Bootstrap;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Models;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Tests.UI;

/// <summary>
/// Every screen of the real game scene in every language, on a small and a large window at both ends of the UI
/// scale, measured with the game's own fonts: no text is cut off, runs out of its label, lies over other text or is
/// half hidden under another card.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class LayoutSweepTests
{
    /// <summary>
    /// Three window and scale pairs for eight languages give 24 cases. The last number is the UI
    /// scale in percent, so 150 becomes a scale of 1.5 on the 800 by 450 window.
    /// </summary>
    public static TheoryData<string, int, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int, int>();
        foreach (var language in (string[])["English", "German", "French", "Spanish", "Portuguese", "Russian", "Japanese", "Korean"])
        {
            cases.Add(language, 800, 450, 150);
            cases.Add(language, 1920, 1080, 75);
            cases.Add(language, 1280, 720, 100);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_is_laid_out_without_overlap(string language, int width, int height, int percent)
    {
        using var game = new GameSceneWorld(new GameBootstrapOptions { Language = language });
        var world = game.World;
        // Text widths depend on the measurer, so it is set for the language before the scene
        // starts and any screen is laid out.
        world.UI.TextMeasurer = FontFileMeasurer.For(language);
        world.Input.SetSnapshot(new InputSnapshot { ScreenWidth = width, ScreenHeight = height });
        game.StartAndArrive();
        world.UI.Scale = percent / 100f;
        var problems = new List<string>();
        // Measuring straight after a screen opens could catch it in mid-animation, so the game
        // runs for the settle time first. Problems are added to the shared list instead of failing
        // here, which lets the walk go on.
        void Look(string screen, float settle = 1f)
        {
            game.RunFor(settle);
            foreach (var problem in LayoutCheck.Problems(world))
            {
                problems.Add($"{screen}: {problem}");
            }
        }

        var ui = game.UI;
        Look("the main menu");
        ui.HideMainMenuTutorial();
        ui.ShowBoosterAdsPanel();
        Look("the HUD");

        // Over a pick-up ahead of the vehicle, to its left and to its right: the card stands on either side.
        foreach (var side in (float[])[0f, -8f, 8f])
        {
            var pickUp = new GameObject(world, "PickUp");
            pickUp.Transform.Position = GameSceneLayout.VehicleStart + new Vector3(side, 0f, 8f);
            ui.ShowBoosterPopup(BoosterType.WiderBucket, pickUp.Transform);
            Look($"the booster offer {side} m aside");
            // The offer is hidden and given half a second to go, so the next side is not measured
            // with the old card still in view.
            ui.HideBoosterPopup();
            game.RunFor(0.5f);
        }

        var trolley = new GameObject(world, "Trolley");
        trolley.Transform.Position = GameSceneLayout.VehicleStart + new Vector3(6f, 0f, 4f);
        ui.ShowTrolleyPanel(trolley.AddComponent<TrolleyFacade>());
        Look("the trolley offer");
        ui.HideTrolleyPanel();

        ui.ShowNewIslandPopup();
        // The notices are measured after 0.6 s instead of the default second. This one gets no
        // Hide call, so the 3 s run that follows gives it time to leave before the locked notice
        // appears.
        Look("the new-island notice", 0.6f);
        game.RunFor(3f);
        ui.ShowLockedPopup();
        Look("the locked notice", 0.6f);
        ui.HideLockedPopup();
        ui.ShowUpgradeCarText();
        Look("the upgrade hint", 0.6f);
        game.RunFor(3f);
        ui.Gameplay!.starProgressBar!.cleanedCelebration!.Play();
        Look("the island-cleaned celebration", 0.6f);
        game.RunFor(4f);

        ui.ShowGemOfferPopup(5, false);
        Look("the gem offer");
        ui.Gameplay.gemOfferPopup!.Hide();
        game.RunFor(1f);

        var menu = ui.Gameplay.pauseMenu!;
        menu.Pause();
        Look("the pause menu");
        menu.Choose(PauseMenuAction.Controls);
        Look("the controls page");
        // The controls page is left through BackToMenu before Comfort is chosen, since the choice
        // is made from the menu itself.
        menu.Choose(PauseMenuAction.BackToMenu);
        menu.Choose(PauseMenuAction.Comfort);
        Look("the comfort page");
        menu.Resume();
        game.RunFor(1f);

        ui.OpenUpgradeScreen();
        Look("the upgrade screen");
        ui.CloseUpgradeScreen();
        game.RunFor(1f);
        ui.OpenSkinShopScreen();
        Look("the skin shop");
        ui.CloseSkinShopScreen();
        game.RunFor(1f);
        ui.OpenMapScreen();
        Look("the island map");
        ui.CloseMapScreen();
        game.RunFor(1f);
        // The gameplay screen is closed first so that its cards are not measured together with the
        // gem island.
        ui.CloseGameplayScreen();
        ui.OpenGemIslandScreen();
        Look("the gem island", 2f);

        // The message names language, window and scale, then puts each problem on its own line, so
        // a failing case can be reproduced from the output.
        Assert.True(problems.Count == 0, $"{language} at {width}x{height}, {percent} %:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void The_first_island_of_the_map_stands_below_the_header()
    {
        using var game = new GameSceneWorld(arrival: IslandArrival.Real);
        game.StartAndArrive();
        game.UI.OpenMapScreen();
        game.RunFor(1f);

        var map = game.UI.MapScreen!;
        var header = map.Transform.Find("Header")!.GameObject.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        var title = map.islandUIElements[0].Transform.Find("Title")!.GameObject.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        // Screen Y grows downwards, so YMax is the header's bottom edge and YMin the title's top
        // edge; equal values touch without overlapping and pass.
        Assert.True(title.YMin >= header.YMax, $"the first island's title at {title} lies under the header ending at {header.YMax}");
    }
}
