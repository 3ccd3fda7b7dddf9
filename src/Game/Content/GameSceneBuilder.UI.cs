/*
 * Builds the game scene's canvas tree in code. BuildUI makes the root object and hands its
 * transform to BuildMainMenu and BuildGameplay, which both start from Screen and then hang their
 * own content below the object it returns. Screens come out with canvas and raycaster disabled, so
 * something else has to enable both before a screen can show and take input. The menu's wording
 * goes through Text, which pairs a label with a localization term.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.UI;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Content;

/// <summary>The game scene's UI: the root with the facade and the screens below it.</summary>
public sealed partial class GameSceneBuilder
{
    private static void BuildUI(World world)
    {
        var root = new GameObject(world, UIRootName);
        root.AddComponent<CanvasGroup>();
        BuildMainMenu(world, root.Transform);
        BuildGameplay(world, root.Transform);
        // The facade goes on last, when both screens already exist below the root.
        root.AddComponent<UIFacade>();
    }

    private static (GameObject Screen, Canvas Canvas) Screen(World world, Transform parent, string name, int sortOrder)
    {
        var screen = new GameObject(world, name, parent);
        screen.AddComponent<RectTransform>();
        var canvas = screen.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Enabled = false;
        screen.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        screen.AddComponent<GraphicRaycaster>().Enabled = false;
        return (screen, canvas);
    }

    private static void BuildMainMenu(World world, Transform parent)
    {
        var (screen, _) = Screen(world, parent, "MainMenuScreen", 10);
        screen.AddComponent<MainMenuScreen>();
        // Anchored to the top edge with a centred pivot: 70 down and 120 high, the title's box
        // spans 10 to 130 below the edge.
        Text(world, screen.Transform, "Title", "MainMenu/Title", 84f, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1000f, 120f), new Color(0.08f, 0.24f, 0.44f));

        // A soft panel keeps the hint readable over the bright sea.
        var panel = new GameObject(world, "HintPanel", screen.Transform).AddComponent<Image>();
        panel.Color = new Color(0.04f, 0.14f, 0.28f, 0.55f);
        panel.CornerRadius = 24f;
        panel.RaycastTarget = false;
        panel.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        panel.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        panel.RectTransform.SizeDelta = new Vector2(760f, 130f);
        panel.RectTransform.AnchoredPosition = new Vector2(0f, 122f);
        Text(world, screen.Transform, "Hint", "MainMenu/Hint", 40f, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1000f, 60f), Color.White);
        Text(world, screen.Transform, "Keyboard", "MainMenu/Keyboard", 28f, new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(1000f, 44f), new Color(1f, 1f, 1f, 0.85f));
    }

    /// <summary>
    /// Adds a centred line of text that ignores raycasts; position is the offset of the box's
    /// middle from the anchor point of the parent.
    /// </summary>
    private static void Text(World world, Transform parent, string name, string term, float size, Vector2 anchor, Vector2 position, Vector2 box, Color color)
    {
        var gameObject = new GameObject(world, name, parent);
        var label = gameObject.AddComponent<Label>();
        label.FontSize = size;
        label.Alignment = TextAlignment.Center;
        label.Color = color;
        label.RaycastTarget = false;
        var rect = label.RectTransform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = box;
        rect.AnchoredPosition = position;
        var localize = gameObject.AddComponent<Localize>();
        // The callback is set before the term, so it is in place to write the label as soon as a
        // term exists.
        localize.Apply = text => label.Text = text;
        localize.Term = term;
    }

    private static void BuildGameplay(World world, Transform parent)
    {
        var (screen, _) = Screen(world, parent, "GameplayScreen", 0);
        var gameplay = screen.AddComponent<GameplayScreen>();

        var area = new GameObject(world, "Joystick", screen.Transform);
        var areaImage = area.AddComponent<Image>();
        areaImage.Color = Color.Clear;
        areaImage.RectTransform.Stretch();
        var background = new GameObject(world, "Background", area.Transform).AddComponent<Image>();
        background.Color = new Color(1f, 1f, 1f, 0.35f);
        // Half of the 200 side, which makes the square a circle; the handle does the same with 40
        // of 80.
        background.CornerRadius = 100f;
        background.RectTransform.SizeDelta = new Vector2(200f, 200f);
        var handle = new GameObject(world, "Handle", background.Transform).AddComponent<Image>();
        handle.Color = new Color(1f, 1f, 1f, 0.85f);
        handle.CornerRadius = 40f;
        handle.RectTransform.SizeDelta = new Vector2(80f, 80f);
        var joystick = area.AddComponent<FloatingJoystick>();
        joystick.Background = background.RectTransform;
        joystick.Handle = handle.RectTransform;
        // Switched off only after the joystick has its two rects; the gameplay screen keeps a
        // reference through which the area can be turned on.
        area.SetActive(false);
        gameplay.floatingJoystick = joystick;
    }
}
