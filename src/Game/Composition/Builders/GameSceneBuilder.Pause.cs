using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Progression.Map;
using TidyIsles.Game.UI;
using static TidyIsles.Game.UIKit.UIElements;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>The pause menu with the player's settings, and the camera shake that stands in for vibration.</summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>Over every screen of the game, under the transition overlay and the debug console.</summary>
    private const int PauseSortOrder = 900;

    private const float PauseRowHeight = 58f;
    private const float PauseRowGap = 10f;
    private const float PauseCardWidth = 580f;

    private static readonly (PauseMenuAction Action, string Term)[] _pauseRows =
    [
        (PauseMenuAction.Resume, "Pause/Resume"),
        (PauseMenuAction.Sound, "Pause/Sound"),
        (PauseMenuAction.Music, "Pause/Music"),
        (PauseMenuAction.Vibration, "Pause/Vibration"),
        (PauseMenuAction.Language, "Pause/Language"),
        (PauseMenuAction.Fullscreen, "Pause/Fullscreen"),
        (PauseMenuAction.Quit, "Pause/Quit"),
    ];

    private static CameraShake BuildCameraShake(World world, Engine.Rendering.Camera mainCamera)
    {
        var shake = new GameObject(world, nameof(CameraShake)).AddComponent<CameraShake>();
        shake.cameraBrain = mainCamera.GetComponent<Engine.Cameras.CameraBrain>();
        return shake;
    }

    private static PauseMenu BuildPauseMenu(World world, Transform parent, GameplayScreen gameplay, MapScreen? map, CameraShake shake)
    {
        var (screen, canvas) = Screen(world, parent, "PauseMenu", PauseSortOrder);
        var menu = screen.AddComponent<PauseMenu>();
        menu.canvas = canvas;
        menu.graphicRaycaster = screen.GetComponent<GraphicRaycaster>();
        menu.gameplayScreen = gameplay;
        menu.mapScreen = map;
        menu.cameraShake = shake;
        gameplay.pauseMenu = menu;

        // The dimmed world takes the taps, so that nothing behind the menu reacts while the game stands still.
        var dim = Panel(Fill(world, "Dim", screen.Transform), new Color(0f, 0f, 0f, 0.5f), 0f);
        dim.RaycastTarget = true;

        var rowsHeight = _pauseRows.Length * (PauseRowHeight + PauseRowGap) - PauseRowGap;
        var card = Centred(world, "Card", screen.Transform, Centre, Vector2.Zero, new Vector2(PauseCardWidth, rowsHeight + 150f));
        Panel(card, CardColor.WithAlpha(1f), 30f, CardEdge);
        Term(Rect(world, "Title", card.Transform, Top, new Vector2(0f, -20f), new Vector2(PauseCardWidth - 60f, 64f)), "Pause/Title", 46f, Gold);

        var rows = new PauseMenuRow[_pauseRows.Length];
        for (var i = 0; i < _pauseRows.Length; i++)
        {
            var (action, term) = _pauseRows[i];
            var y = -96f - i * (PauseRowHeight + PauseRowGap);
            rows[i] = PauseRow(world, card.Transform, action, term, y, menu);
        }

        menu.rows = rows;
        Label(Rect(world, "Keys", card.Transform, Bottom, new Vector2(0f, 14f), new Vector2(PauseCardWidth - 60f, 26f)), "Enter / A  -  Esc / B / Start", 18f, SoftTextColor);
        return menu;
    }

    private static PauseMenuRow PauseRow(World world, Transform parent, PauseMenuAction action, string term, float y, PauseMenu menu)
    {
        var rect = Rect(world, action.ToString(), parent, Top, new Vector2(0f, y), new Vector2(PauseCardWidth - 60f, PauseRowHeight));
        var face = Panel(rect, PauseMenu.RowColor, PauseRowHeight * 0.5f, new Color(1f, 1f, 1f, 0.25f));
        face.RaycastTarget = true;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var row = rect.GameObject.AddComponent<PauseMenuRow>();
        row.action = action;
        row.face = face;
        row.button = button;
        button.Clicked += () => menu.Choose(action);

        var isSetting = action is not (PauseMenuAction.Resume or PauseMenuAction.Quit);
        if (!isSetting)
        {
            Term(Fill(world, "Caption", rect.Transform, 8f), term, 28f, action == PauseMenuAction.Quit ? Warning : TextColor);
            return row;
        }

        Term(Rect(world, "Caption", rect.Transform, Left, new Vector2(26f, 0f), new Vector2(250f, 44f)), term, 26f, TextColor, TextAlignment.Left);
        row.valueLabel = Label(Rect(world, "Value", rect.Transform, Right, new Vector2(-26f, 0f), new Vector2(250f, 44f)), "", 26f, Gold, TextAlignment.Right);
        return row;
    }
}
