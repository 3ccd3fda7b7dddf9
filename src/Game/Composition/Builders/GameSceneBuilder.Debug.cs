using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Debug;
using TidyIsles.Game.UI;
using static TidyIsles.Game.UIKit.UIElements;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>The debug console's overlay and its cheats, present in every build.</summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>Over everything, the transition overlay included: a tester may need it at any moment.</summary>
    private const int DebugConsoleSortOrder = 2000;

    /// <summary>A root of its own, outside the game's UI, so that "Toggle UI" does not hide the console too.</summary>
    private static void BuildDebugConsole(World world)
    {
        _ = WithComponent<ConsoleCheats>(world, nameof(ConsoleCheats));
        var root = new GameObject(world, "DebugConsoleRoot");
        var (screen, canvas) = Screen(world, root.Transform, "DebugConsole", DebugConsoleSortOrder);
        var panel = Rect(world, "Panel", screen.Transform, TopRight, new Vector2(-16f, -92f), new Vector2(DebugConsoleView.PanelWidth, 560f));
        Panel(panel, new Color(0.03f, 0.06f, 0.12f, 0.93f), 18f, CardEdge).RaycastTarget = true;
        panel.GameObject.AddComponent<FitOnScreen>().clearOfBanner = true;
        Label(Rect(world, "Title", panel.Transform, TopLeft, new Vector2(18f, -10f), new Vector2(300f, 36f)), "Debug console", 26f, Gold, TextAlignment.Left);
        Label(Rect(world, "Keys", panel.Transform, TopRight, new Vector2(-18f, -14f), new Vector2(200f, 30f)), "` or F1 closes", 17f, SoftTextColor, TextAlignment.Right);
        var list = Rect(world, "Actions", panel.Transform, TopLeft, new Vector2(14f, -56f), new Vector2(DebugConsoleView.PanelWidth - 28f, 440f));
        var status = Label(Rect(world, "Status", panel.Transform, BottomLeft, new Vector2(18f, 12f), new Vector2(DebugConsoleView.PanelWidth - 36f, 30f)), "", 18f, SoftTextColor, TextAlignment.Left);

        var view = screen.AddComponent<DebugConsoleView>();
        view.canvas = canvas;
        view.graphicRaycaster = screen.GetComponent<GraphicRaycaster>();
        view.panel = panel;
        view.actionList = list;
        view.statusLabel = status;
    }
}
