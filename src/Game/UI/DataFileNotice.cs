using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.UI;

/// <summary>
/// Tells the player, once per run, that a data file could be neither read nor kept aside, so the game plays on
/// defaults and leaves the file as it is instead of saving over it; and that a part of the shipped content could not
/// be read, so the game plays on without it. The log says the same with each file's path.
/// </summary>
public sealed class DataFileNotice : Component
{
    /// <summary>How long the notice stays, in real seconds, before it fades.</summary>
    public const float ShowSeconds = 9f;

    private const float FadeSeconds = 0.6f;

    public Canvas canvas = null!;
    public CanvasGroup group = null!;

    /// <summary>The card about the player's own data files.</summary>
    public GameObject? dataFileCard;

    /// <summary>The card about shipped content the game plays on without.</summary>
    public GameObject? contentCard;

    /// <summary>The room kept clear at the left of the cards' row, in canvas units: the main menu's hint.</summary>
    public float leftClear;

    /// <summary>The room kept at the right edge, and between the two cards, in canvas units.</summary>
    public float margin = 28f;

    public float gap = 12f;

    private GameSaveService _gameSaveService = null!;
    private ContentProblems _contentProblems = null!;
    private float _shownAt = -1f;

    // The cards' size as built, for the room of the 1280-unit canvas and wider.
    private float? _fullWidth;
    private float? _fullHeight;

    public void Construct(GameSaveService gameSaveService, ContentProblems contentProblems)
    {
        _gameSaveService = gameSaveService;
        _contentProblems = contentProblems;
    }

    /// <summary>True while the notice is on screen.</summary>
    public bool Shown => canvas.Enabled;

    /// <summary>Whether any data file of the game is held back from writing this run.</summary>
    public bool AnyFileHeldBack() =>
        World.Prefs.WritingHeldBack || _gameSaveService.SerializationManager.GameSaveHeldBack || SettingsSaveService.HeldBack;

    protected override void Start()
    {
        base.Start();
        canvas.Enabled = false;
        var heldBack = AnyFileHeldBack();
        var partsOff = _contentProblems.Any;
        dataFileCard?.SetActive(heldBack);
        contentCard?.SetActive(partsOff);
        if (heldBack)
        {
            World.Log.Info("On screen: the data files that could not be read are left as they are; this run is not saved over them.");
        }

        if (partsOff)
        {
            World.Log.Info("On screen: part of the game is off, as these shipped files could not be read: "
                + string.Join(", ", _contentProblems.PartsOff) + ".");
        }

        if (heldBack || partsOff)
        {
            canvas.Enabled = true;
            group.Alpha = 1f;
            _shownAt = World.Time.UnscaledTime;
        }
    }

    /// <summary>
    /// Narrows the cards to the room beside the hint on a narrow canvas (a large UI scale), each as tall as its text
    /// then needs, and stands the content card on top of the data card.
    /// </summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!canvas.Enabled || canvas.ScaleFactor <= 0f)
        {
            return;
        }

        var room = (World.Input.ScreenSize.X / canvas.ScaleFactor) - leftClear - margin;
        var below = Fit(dataFileCard, room, null);
        Fit(contentCard, room, below);
    }

    private RectTransform? Fit(GameObject? card, float room, RectTransform? below)
    {
        if (card is null || !card.ActiveSelf || card.GetComponent<RectTransform>() is not { } rect)
        {
            return below;
        }

        var size = rect.SizeDelta;
        var width = Math.Clamp(room, 320f, _fullWidth ??= size.X);
        var text = card.GetComponentInChildren<Label>();
        var height = _fullHeight ??= size.Y;
        if (width < _fullWidth && text is not null)
        {
            rect.SizeDelta = new Vector2(width, size.Y);
            height = MathF.Max(_fullHeight.Value, text.PreferredHeight + 32f);
        }

        rect.SizeDelta = new Vector2(width, height);
        if (below is not null)
        {
            rect.AnchoredPosition = below.AnchoredPosition + new Vector2(0f, below.SizeDelta.Y + gap);
        }

        return rect;
    }

    protected override void Update()
    {
        base.Update();
        if (_shownAt < 0f)
        {
            return;
        }

        var age = World.Time.UnscaledTime - _shownAt;
        if (age >= ShowSeconds + FadeSeconds)
        {
            canvas.Enabled = false;
            _shownAt = -1f;
        }
        else if (age > ShowSeconds)
        {
            group.Alpha = 1f - (age - ShowSeconds) / FadeSeconds;
        }
    }
}
