using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Progression.Map;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.UI;

/// <summary>
/// Esc or P (or a gamepad's B or start) during play stops the game and opens this menu: resume, the sound, music and
/// vibration settings, the language, full screen, the controls page and quit. Game time stands still while it is
/// open. It is driven by the pointer, by the arrow keys or the drive keys with Enter, or by the d-pad with A; back or
/// pause again resumes (on the controls page, back goes back to the first page). Settings take effect at once and
/// are written as they change. On the controls page, choosing an action waits for its new key or gamepad button;
/// a key another action had is swapped with it, and a line says so.
/// </summary>
public sealed class PauseMenu : Component
{
    public static readonly Color RowColor = new(0.12f, 0.26f, 0.46f, 0.95f);
    public static readonly Color SelectedRowColor = new(0.2f, 0.5f, 0.95f, 1f);

    public Canvas? canvas;
    public GraphicRaycaster? graphicRaycaster;
    public GameplayScreen? gameplayScreen;
    public MapScreen? mapScreen;
    public CameraShake? cameraShake;
    public PauseMenuRow[] rows = [];

    /// <summary>The card under the rows; it is as tall as the page shown needs: a <see cref="rowPitch"/> a row and <see cref="cardPadding"/> more.</summary>
    public RectTransform? card;
    public float rowPitch;
    public float cardPadding;

    /// <summary>The line under the rows: what the controls page waits for, or what a rebinding swapped.</summary>
    public Label? statusLabel;

    private Localizer _localizer = null!;
    private QuitRequest _quitRequest = null!;
    private GameSaveService _gameSaveService = null!;
    private BugReport _bugReport = null!;
    private Action? _refresh;
    private readonly List<int> _visible = new();
    private int _selected;
    private PauseMenuPage _page;
    private InputAction? _capturing;
    private int _captureFrame;
    private string _status = "";
    private bool _shownFullscreen;
    private InputLayer _focus = null!;

    public void Construct(Localizer localizer, QuitRequest quitRequest, GameSaveService gameSaveService, BugReport bugReport)
    {
        _bugReport = bugReport;
        _localizer = localizer;
        _quitRequest = quitRequest;
        _gameSaveService = gameSaveService;
    }

    public bool IsPaused { get; private set; }

    /// <summary>The row that Enter or A would choose.</summary>
    public PauseMenuAction Selected => SelectedRow?.action ?? PauseMenuAction.Resume;

    /// <summary>The page shown.</summary>
    public PauseMenuPage Page => _page;

    /// <summary>The action whose new key the controls page waits for; null when it waits for none.</summary>
    public InputAction? Capturing => _capturing;

    /// <summary>The line under the rows, as shown.</summary>
    public string Status => _status;

    private PauseMenuRow? SelectedRow => _visible.Count == 0 ? null : rows[_visible[_selected]];

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        World.Time.Hold(this);
        SetShown(true);
        ShowPage(PauseMenuPage.Main);

        // A player who pauses may well close the game from outside it next: what the frame changed goes to disk now.
        _gameSaveService.SaveNow();
        SoundManager.Instance?.SetPaused(true);
        SoundManager.Instance?.PopUpShown.Play();
        World.Log.Info("The game is paused.");
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        World.Time.Release(this);
        SetShown(false);
        SoundManager.Instance?.SetPaused(false);
        World.Log.Info("The game goes on.");
    }

    /// <summary>Does what the row stands for; for the language, <paramref name="step"/> goes forward or back through the list.</summary>
    public void Choose(PauseMenuAction action, int step = 1) => Choose(action, step, InputAction.DriveUp);

    /// <summary>Does what <paramref name="row"/> stands for; a row of the controls page waits for its action's new key.</summary>
    public void ChooseRow(PauseMenuRow row) => Choose(row.action, 1, row.binding);

    private void Choose(PauseMenuAction action, int step, InputAction binding)
    {
        SoundManager.Instance?.GenericButton.Play();
        switch (action)
        {
            case PauseMenuAction.Controls:
                ShowPage(PauseMenuPage.Controls);
                return;
            case PauseMenuAction.Comfort:
                ShowPage(PauseMenuPage.Comfort);
                return;
            case PauseMenuAction.UIScale:
                ComfortSettings.StepUIScale(World, step);
                break;
            case PauseMenuAction.FrameRate:
                ComfortSettings.StepFrameRate(World, step);
                break;
            case PauseMenuAction.ReduceMotion:
                ComfortSettings.ToggleReduceMotion(World);
                break;
            case PauseMenuAction.VerticalSync:
                ComfortSettings.ToggleVerticalSync(World);
                break;
            case PauseMenuAction.RecordReplays:
                ComfortSettings.ToggleRecordReplays(World);
                break;
            case PauseMenuAction.ReportProblem:
                ReportProblem();
                break;
            case PauseMenuAction.BackToMenu:
                ShowPage(PauseMenuPage.Main);
                return;
            case PauseMenuAction.Bind:
                _capturing = binding;
                _captureFrame = World.Time.FrameCount;
                _status = string.Format(System.Globalization.CultureInfo.CurrentCulture, _localizer.GetTranslation("Controls/PressKey"), ActionName(binding));
                break;
            case PauseMenuAction.ResetControls:
                World.Input.Bindings.Reset();
                _status = _localizer.GetTranslation("Controls/WereReset");
                World.Log.Info("The controls are back to their defaults.");
                break;
            case PauseMenuAction.Resume:
                Resume();
                return;
            case PauseMenuAction.Sound:
                SettingsSaveService.ToggleSound();
                ApplySound();
                break;
            case PauseMenuAction.Music:
                SettingsSaveService.ToggleMusic();
                ApplySound();
                break;
            case PauseMenuAction.Vibration:
                SettingsSaveService.ToggleVibrations();

                // Switched on, it shows what it does.
                cameraShake?.Vibrate();
                break;
            case PauseMenuAction.Language:
                StepLanguage(step);
                break;
            case PauseMenuAction.Fullscreen:
                World.Screen.RequestFullscreen(!World.Screen.IsFullscreen);
                break;
            case PauseMenuAction.Quit:
                World.Log.Info("The player quits the game from the pause menu.");
                _quitRequest.Request();
                break;
        }

        Refresh();
    }

    /// <summary>The language after (or before) the current one in the game's list, made current and so remembered.</summary>
    public void StepLanguage(int step)
    {
        var languages = Localizer.Languages;
        var index = 0;
        for (var i = 0; i < languages.Count; i++)
        {
            if (languages[i] == _localizer.CurrentLanguage)
            {
                index = i;
            }
        }

        var next = ((index + step) % languages.Count + languages.Count) % languages.Count;
        _localizer.SetLanguage(languages[next]);
    }

    protected override void Awake()
    {
        base.Awake();
        _focus = World.Input.Focus.AddLayer(this, FocusOrder.Menu, () => IsPaused);
    }

    protected override void Start()
    {
        base.Start();
        SetShown(false);
        ApplySound();
        _refresh = Refresh;
        _localizer.LanguageChanged += _refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_refresh is not null)
        {
            _localizer.LanguageChanged -= _refresh;
        }

        if (IsPaused)
        {
            World.Time.Release(this);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsPaused)
        {
            // Only a press that no popup, screen or ad has taken pauses.
            var play = World.Input.Focus.Base;
            if ((play.BackDown || play.GetKeyDown(Key.P) || play.GetKeyDown(Key.GamepadStart)) && CanPause())
            {
                Pause();
            }

            return;
        }

        var input = _focus;
        if (_capturing is { } capturing)
        {
            Capture(capturing);
            return;
        }

        if (_page != PauseMenuPage.Main && input.BackDown)
        {
            ShowPage(PauseMenuPage.Main);
            return;
        }

        if (input.BackDown || input.GetKeyDown(Key.P) || input.GetKeyDown(Key.GamepadStart))
        {
            Resume();
            return;
        }

        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W) || input.GetKeyDown(Key.GamepadUp))
        {
            Select(_selected - 1);
        }
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S) || input.GetKeyDown(Key.GamepadDown) || input.GetKeyDown(Key.Tab))
        {
            Select(_selected + 1);
        }
        else if ((input.ConfirmDown || input.GetKeyDown(Key.Space)) && SelectedRow is { } chosen)
        {
            ChooseRow(chosen);
        }
        else if (IsSetting(Selected) && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) || input.GetKeyDown(Key.GamepadLeft)))
        {
            Choose(Selected, -1);
        }
        else if (IsSetting(Selected) && (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) || input.GetKeyDown(Key.GamepadRight)))
        {
            Choose(Selected, 1);
        }

        if (_shownFullscreen != World.Screen.IsFullscreen)
        {
            Refresh();
        }
    }

    /// <summary>Writes the problem report, with what is unsaved first, and shows where it went.</summary>
    private void ReportProblem()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            _gameSaveService.SaveNow();
            _status = string.Format(culture, _localizer.GetTranslation("Pause/ReportWritten"), _bugReport.Write());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"Could not write the problem report: {exception.Message}");
            _status = string.Format(culture, _localizer.GetTranslation("Pause/ReportFailed"), exception.Message);
        }
    }

    /// <summary>Whether left and right change the row's value.</summary>
    public static bool IsSetting(PauseMenuAction action) => action is PauseMenuAction.Sound or PauseMenuAction.Music or PauseMenuAction.Vibration
        or PauseMenuAction.Language or PauseMenuAction.Fullscreen or PauseMenuAction.UIScale or PauseMenuAction.ReduceMotion
        or PauseMenuAction.FrameRate or PauseMenuAction.VerticalSync or PauseMenuAction.RecordReplays;

    /// <summary>The first key or button pressed after the pick is the action's new one; a click leaves it as it was.</summary>
    private void Capture(InputAction action)
    {
        if (World.Time.FrameCount == _captureFrame)
        {
            return;
        }

        if (World.Input.PointerDown)
        {
            _capturing = null;
            _status = "";
            Refresh();
            return;
        }

        if (!World.Input.Bindings.TryGetPressed(World.Input, out var key))
        {
            return;
        }

        _capturing = null;
        var bindings = World.Input.Bindings;
        var old = InputBindings.IsGamepadButton(key) ? bindings.ButtonOf(action) : bindings.KeyOf(action);
        bindings.Bind(action, key, out var swapped);
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        _status = swapped is { } other
            ? string.Format(culture, _localizer.GetTranslation("Controls/Swapped"), KeyNames.Of(key), ActionName(other), KeyNames.Of(old))
            : string.Format(culture, _localizer.GetTranslation("Controls/Bound"), ActionName(action), KeyNames.Of(key));
        World.Log.Info($"{action} is now on {key}{(swapped is { } was ? $"; {was} takes {old}" : "")}.");
        Refresh();
    }

    private string ActionName(InputAction action) => _localizer.GetTranslation("Controls/" + action);

    private void ShowPage(PauseMenuPage page)
    {
        _page = page;
        _capturing = null;
        _status = "";
        _visible.Clear();
        for (var i = 0; i < rows.Length; i++)
        {
            var shown = rows[i].page == page;
            rows[i].GameObject.SetActive(shown);
            if (shown)
            {
                _visible.Add(i);
            }
        }

        _selected = 0;
        if (card is not null)
        {
            card.SizeDelta = new System.Numerics.Vector2(card.SizeDelta.X, (_visible.Count * rowPitch) + cardPadding);
        }

        Refresh();
    }

    /// <summary>
    /// Only play pauses: the gameplay screen open and no ad or map over it, not even one that opened during this
    /// frame (the focus settles at the frame's start).
    /// </summary>
    private bool CanPause() =>
        gameplayScreen is { Opened: true }
        && Ads.AdsManager.instance is not { IsShowingFullScreenAd: true }
        && mapScreen is not { Opened: true };

    private void Select(int index)
    {
        if (_visible.Count == 0)
        {
            return;
        }

        _selected = (index % _visible.Count + _visible.Count) % _visible.Count;
        Refresh();
    }

    private void ApplySound()
    {
        if (SettingsSaveService.SettingsSaveData is { } settings)
        {
            SoundManager.Instance?.ApplySettings(settings.SoundEnabled, settings.MusicEnabled);
        }
    }

    private void SetShown(bool shown)
    {
        if (canvas is not null)
        {
            canvas.Enabled = shown;
        }

        if (graphicRaycaster is not null)
        {
            graphicRaycaster.Enabled = shown;
        }
    }

    private void Refresh()
    {
        var settings = SettingsSaveService.SettingsSaveData;
        _shownFullscreen = World.Screen.IsFullscreen;
        var bindings = World.Input.Bindings;
        var selected = SelectedRow;
        if (statusLabel is not null)
        {
            statusLabel.Text = _status;
        }

        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row.face is not null)
            {
                row.face.Color = row == selected ? SelectedRowColor : RowColor;
            }

            if (row.action == PauseMenuAction.Bind)
            {
                var waiting = _capturing == row.binding;
                if (row.keyLabel is not null)
                {
                    row.keyLabel.Text = waiting ? "..." : KeyNames.Of(bindings.KeyOf(row.binding));
                }

                if (row.buttonLabel is not null)
                {
                    row.buttonLabel.Text = waiting ? "..." : KeyNames.Of(bindings.ButtonOf(row.binding));
                }
            }

            if (row.valueLabel is null)
            {
                continue;
            }

            row.valueLabel.Text = row.action switch
            {
                PauseMenuAction.Sound => OnOff(settings?.SoundEnabled ?? true),
                PauseMenuAction.Music => OnOff(settings?.MusicEnabled ?? true),
                PauseMenuAction.Vibration => OnOff(settings?.VibrationsEnabled ?? false),
                PauseMenuAction.Language => "<  " + _localizer.GetTranslation("Language/" + _localizer.CurrentLanguage) + "  >",
                PauseMenuAction.Fullscreen => OnOff(_shownFullscreen),
                PauseMenuAction.UIScale => ScaleText(),
                PauseMenuAction.ReduceMotion => OnOff(ComfortSettings.ReduceMotion(World)),
                PauseMenuAction.FrameRate => ComfortSettings.FrameRate(World) is var rate && rate == 0
                    ? "<  " + _localizer.GetTranslation("Comfort/Unlimited") + "  >"
                    : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"<  {rate}  >"),
                PauseMenuAction.VerticalSync => OnOff(ComfortSettings.VerticalSync(World)),
                PauseMenuAction.RecordReplays => OnOff(ComfortSettings.RecordReplays(World)),
                _ => "",
            };
        }
    }

    /// <summary>The chosen UI scale; where the window has no room for all of it, what it has room for too.</summary>
    private string ScaleText()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        var chosen = ComfortSettings.UIScale(World);
        var screen = World.Input.ScreenSize;
        var unscaled = canvas?.GetComponent<CanvasScaler>()?.ComputeScaleFactor(screen) ?? 1f;
        var fits = (int)MathF.Round(World.UI.Scaled(unscaled, screen) / unscaled * 100f);
        return fits < chosen
            ? "<  " + string.Format(culture, _localizer.GetTranslation("Comfort/ScaleFits"), chosen, fits) + "  >"
            : string.Create(culture, $"<  {chosen} %  >");
    }

    private string OnOff(bool on) => _localizer.GetTranslation(on ? "Pause/On" : "Pause/Off");
}
