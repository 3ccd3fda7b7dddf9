/*
 * Builds the pause menu as an object tree under the given parent, and a separate camera shake
 * component that the menu keeps a reference to. BuildPauseMenu lays a dimmed backdrop and one card
 * on the screen, then fills the card with rows for three pages: main, controls and comfort. The
 * pages share the same slots, since each starts at RowY(0), so a row's page value is what tells
 * overlapping rows apart. PauseRow and ControlsRow add captions and value labels to the clickable
 * base made by RowFace, whose click hands the row to PauseMenu.ChooseRow. The gameplay screen, and
 * the shake from BuildCameraShake, must exist before the menu is built.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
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

    private const float PauseRowHeight = 40f;
    private const float PauseRowGap = 4f;
    private const float PauseCardWidth = 620f;
    private const float PauseCaptionSize = 22f;

    /// <summary>
    /// Array order is screen order: the index of an entry becomes its slot in RowY.
    /// </summary>
    private static readonly (PauseMenuAction Action, string Term)[] _pauseRows =
    [
        (PauseMenuAction.Resume, "Pause/Resume"),
        (PauseMenuAction.Sound, "Pause/Sound"),
        (PauseMenuAction.Music, "Pause/Music"),
        (PauseMenuAction.Vibration, "Pause/Vibration"),
        (PauseMenuAction.Language, "Pause/Language"),
        (PauseMenuAction.Fullscreen, "Pause/Fullscreen"),
        (PauseMenuAction.Controls, "Pause/Controls"),
        (PauseMenuAction.Comfort, "Pause/Comfort"),
        (PauseMenuAction.RecordReplays, "Pause/RecordReplays"),
        (PauseMenuAction.ReportProblem, "Pause/ReportProblem"),
        (PauseMenuAction.Quit, "Pause/Quit"),
    ];

    /// <summary>
    /// Shown in the same slots as the main rows. With 5 entries against 11 there, this list never
    /// decides the card height, so it is left out of the row count in BuildPauseMenu; a list longer
    /// than both other pages would have to be counted.
    /// </summary>
    private static readonly (PauseMenuAction Action, string Term)[] _comfortRows =
    [
        (PauseMenuAction.UIScale, "Comfort/UIScale"),
        (PauseMenuAction.ReduceMotion, "Comfort/ReduceMotion"),
        (PauseMenuAction.FrameRate, "Comfort/FrameRate"),
        (PauseMenuAction.VerticalSync, "Comfort/VerticalSync"),
        (PauseMenuAction.BackToMenu, "Common/Back"),
    ];

    /// <summary>The controls page: a row for each action, then the reset and the way back.</summary>
    private static int ControlsRowCount => InputBindings.Actions.Count + 2;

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
        // The link runs both ways: the menu knows the gameplay screen, and the gameplay screen can
        // reach the menu.
        gameplay.pauseMenu = menu;

        // The dimmed world takes the taps, so that nothing behind the menu reacts while the game stands still.
        var dim = Panel(Fill(world, "Dim", screen.Transform), new Color(0f, 0f, 0f, 0.5f), 0f);
        dim.RaycastTarget = true;

        // The card is sized for the longer of the main and controls pages, so either fits without
        // moving its slots.
        var rowCount = Math.Max(_pauseRows.Length, ControlsRowCount);
        // There is one gap fewer than there are rows. Eleven rows give 11 * 44 - 4 = 480, and the
        // card is then 610 high.
        var rowsHeight = rowCount * (PauseRowHeight + PauseRowGap) - PauseRowGap;
        // Lifted a little, clear of the banner along the bottom edge.
        var card = Centred(world, "Card", screen.Transform, Centre, new Vector2(0f, 26f), new Vector2(PauseCardWidth, rowsHeight + 130f));
        Panel(card, CardColor.WithAlpha(1f), 30f, CardEdge);
        card.GameObject.AddComponent<FitOnScreen>();
        menu.card = card;
        // Pitch and padding restate the card height as rows * rowPitch + cardPadding: 11 * 44 +
        // 126 = 610, the same as above. The padding drops one gap because the pitch counts a gap
        // after the last row too. Change the 130 in both places together.
        menu.rowPitch = PauseRowHeight + PauseRowGap;
        menu.cardPadding = 130f - PauseRowGap;
        Term(Rect(world, "Title", card.Transform, Top, new Vector2(0f, -10f), new Vector2(PauseCardWidth - 60f, 52f)), "Pause/Title", 38f, Gold);

        var rows = new List<PauseMenuRow>();
        for (var i = 0; i < _pauseRows.Length; i++)
        {
            var (action, term) = _pauseRows[i];
            rows.Add(PauseRow(world, card.Transform, action, term, RowY(i), menu));
        }

        // Slots start again from 0 here and in the comfort loop, on top of the main rows.
        var bindings = InputBindings.Actions;
        for (var i = 0; i < bindings.Count; i++)
        {
            rows.Add(ControlsRow(world, card.Transform, bindings[i], RowY(i), menu));
        }

        for (var i = 0; i < _comfortRows.Length; i++)
        {
            var (action, term) = _comfortRows[i];
            var row = PauseRow(world, card.Transform, action, term, RowY(i), menu);
            // PauseRow leaves the page untouched, so rows outside the main page must have it set
            // by the caller.
            row.page = PauseMenuPage.Comfort;
            rows.Add(row);
        }

        // These two follow the last binding, which is the + 2 in ControlsRowCount: with 8 bindings
        // they take slots 8 and 9 of 10.
        var reset = PauseRow(world, card.Transform, PauseMenuAction.ResetControls, "Controls/Reset", RowY(bindings.Count), menu);
        var back = PauseRow(world, card.Transform, PauseMenuAction.BackToMenu, "Common/Back", RowY(bindings.Count + 1), menu);
        reset.page = back.page = PauseMenuPage.Controls;
        rows.Add(reset);
        rows.Add(back);
        // The list is copied into the menu here, so a row has to be added before this point to be
        // known to it.
        menu.rows = [.. rows];
        menu.statusLabel = Label(Rect(world, "Status", card.Transform, Bottom, new Vector2(0f, 34f), new Vector2(PauseCardWidth - 40f, 24f)), "", 17f, Gold);

        // A report's path can be long: the line shrinks to hold it.
        menu.statusLabel.AutoSize = true;
        menu.statusLabel.MinFontSize = 9f;
        var hint = Label(Rect(world, "Keys", card.Transform, Bottom, new Vector2(0f, 10f), new Vector2(PauseCardWidth - 60f, 22f)), "", 16f, SoftTextColor);
        BoundKeysHint.Add(hint, "{Confirm} / {Confirm.Pad}  -  {Back} / {Back.Pad} / {Pause.Pad}");
        return menu;
    }

    /// <summary>
    /// Y runs downwards from the card's top: slot 0 is at -68, just below the title, which ends at
    /// 10 + 52 = 62, and slot 1 is at -112.
    /// </summary>
    private static float RowY(int index) => -68f - index * (PauseRowHeight + PauseRowGap);

    /// <summary>A row of the controls page: the action, its key and its gamepad button.</summary>
    private static PauseMenuRow ControlsRow(World world, Transform parent, InputAction binding, float y, PauseMenu menu)
    {
        // Every binding row carries the same Bind action; the binding field set below is what
        // distinguishes them.
        var row = RowFace(world, parent, "Bind" + binding, PauseMenuAction.Bind, y, menu);
        row.page = PauseMenuPage.Controls;
        row.binding = binding;
        var rect = row.GetComponent<RectTransform>()!;
        // The term is made from the action's name, so each entry of InputBindings.Actions needs a
        // matching "Controls/" term.
        Term(Rect(world, "Caption", rect.Transform, Left, new Vector2(26f, 0f), new Vector2(270f, 34f)), "Controls/" + binding, PauseCaptionSize, TextColor, TextAlignment.Left);
        row.keyLabel = Label(Rect(world, "Key", rect.Transform, Right, new Vector2(-170f, 0f), new Vector2(130f, 34f)), "", PauseCaptionSize, Gold, TextAlignment.Right);
        row.buttonLabel = Label(Rect(world, "Button", rect.Transform, Right, new Vector2(-26f, 0f), new Vector2(130f, 34f)), "", PauseCaptionSize, Gold, TextAlignment.Right);
        return row;
    }

    /// <summary>
    /// Builds one of two layouts. A setting gets a caption on the left and an empty value label on
    /// the right; any other action gets a single caption across the row, and its valueLabel is not
    /// assigned.
    /// </summary>
    private static PauseMenuRow PauseRow(World world, Transform parent, PauseMenuAction action, string term, float y, PauseMenu menu)
    {
        var row = RowFace(world, parent, action.ToString(), action, y, menu);
        var rect = row.GetComponent<RectTransform>()!;
        if (!PauseMenu.IsSetting(action))
        {
            Term(Fill(world, "Caption", rect.Transform, 6f), term, PauseCaptionSize + 2f, action == PauseMenuAction.Quit ? Warning : TextColor);
            return row;
        }

        Term(Rect(world, "Caption", rect.Transform, Left, new Vector2(26f, 0f), new Vector2(270f, 34f)), term, PauseCaptionSize, TextColor, TextAlignment.Left);
        row.valueLabel = Label(Rect(world, "Value", rect.Transform, Right, new Vector2(-26f, 0f), new Vector2(270f, 34f)), "", PauseCaptionSize, Gold, TextAlignment.Right);
        return row;
    }

    /// <summary>
    /// Makes the part that both kinds of row share: the panel, the button and the PauseMenuRow on
    /// one object. Captions, labels and page are left to the callers.
    /// </summary>
    private static PauseMenuRow RowFace(World world, Transform parent, string name, PauseMenuAction action, float y, PauseMenu menu)
    {
        var rect = Rect(world, name, parent, Top, new Vector2(0f, y), new Vector2(PauseCardWidth - 60f, PauseRowHeight));
        var face = Panel(rect, PauseMenu.RowColor, PauseRowHeight * 0.5f, new Color(1f, 1f, 1f, 0.25f));
        face.RaycastTarget = true;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var row = rect.GameObject.AddComponent<PauseMenuRow>();
        row.action = action;
        row.face = face;
        row.button = button;
        // The handler captures the row itself, so the page and binding that callers set after this
        // method returns are seen when the click comes.
        button.Clicked += () => menu.ChooseRow(row);
        return row;
    }
}
