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
/// Esc (or a gamepad's start) during play stops the game and opens this menu: resume, the sound, music and vibration
/// settings, the language, full screen and quit. Game time stands still while it is open. It is driven by the
/// pointer, by the arrow keys or W and S with Enter, or by the d-pad with A; Esc, B or start again resumes.
/// Settings take effect at once and are written as they change.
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

    private Localizer _localizer = null!;
    private QuitRequest _quitRequest = null!;
    private GameSaveService _gameSaveService = null!;
    private Action? _refresh;
    private int _selected;
    private bool _shownFullscreen;
    private InputLayer _focus = null!;

    public void Construct(Localizer localizer, QuitRequest quitRequest, GameSaveService gameSaveService)
    {
        _localizer = localizer;
        _quitRequest = quitRequest;
        _gameSaveService = gameSaveService;
    }

    public bool IsPaused { get; private set; }

    /// <summary>The row that Enter or A would choose.</summary>
    public PauseMenuAction Selected => rows.Length == 0 ? PauseMenuAction.Resume : rows[_selected].action;

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        World.Time.Hold(this);
        SetShown(true);
        _selected = 0;
        Refresh();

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
    public void Choose(PauseMenuAction action, int step = 1)
    {
        SoundManager.Instance?.GenericButton.Play();
        switch (action)
        {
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
            if ((play.BackDown || play.GetKeyDown(Key.GamepadStart)) && CanPause())
            {
                Pause();
            }

            return;
        }

        var input = _focus;
        if (input.BackDown || input.GetKeyDown(Key.GamepadStart))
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
        else if (input.ConfirmDown || input.GetKeyDown(Key.Space))
        {
            Choose(Selected);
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

    private static bool IsSetting(PauseMenuAction action) => action is not (PauseMenuAction.Resume or PauseMenuAction.Quit);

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
        if (rows.Length == 0)
        {
            return;
        }

        _selected = (index % rows.Length + rows.Length) % rows.Length;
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
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row.face is not null)
            {
                row.face.Color = i == _selected ? SelectedRowColor : RowColor;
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
                _ => "",
            };
        }
    }

    private string OnOff(bool on) => _localizer.GetTranslation(on ? "Pause/On" : "Pause/Off");
}
