/*
 * Shows the chosen wheel skin on a scale and passes arrow presses to the save service. The arrows
 * move nothing themselves: the service holds the index, and the pointer, number and marks are
 * redrawn when WheelSkinChanged calls UpdateUI. Construct must run before Start, which reads the
 * service for the first draw.
 */
using System.Globalization;
using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Progression.Upgrades;

/// <summary>
/// The wheel picker: a pointer on a scale of wheel skins, moved by two arrows within the speed upgrade's level.
/// </summary>
public sealed class UpgradeWheelLevelController : Component
{
    private const float PointerSeconds = 0.15f;

    public Label? currentLevelText;
    public RectTransform? levelPointer;
    public float[] levelPointerPositions = Array.Empty<float>();

    /// <summary>Optional: one mark per wheel skin on the scale, lit while that skin may be chosen.</summary>
    public Image[] levelMarks = Array.Empty<Image>();
    public Color unlockedMarkColor = new(1f, 1f, 1f, 0.9f);
    public Color lockedMarkColor = new(1f, 1f, 1f, 0.2f);

    private GameSaveService _gameSaveService = null!;
    private readonly EventSubscriptions _events = new();
    private Tween _pointerTween;

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    public void LeftButton() => _gameSaveService.DecreaseCurrentWheelSkinIndex();

    public void RightButton() => _gameSaveService.IncreaseCurrentWheelSkinIndex();

    public void UpdateUI()
    {
        var index = _gameSaveService.GameSaveData.currentWheelSkinIndex;
        if (levelPointer is not null && levelPointerPositions.Length > 0)
        {
            // An index past the scale stays at its end: with 5 positions, index 7 uses position 4.
            // The length check above matters because Clamp throws when its maximum is -1.
            var x = levelPointerPositions[Math.Clamp(index, 0, levelPointerPositions.Length - 1)];
            // Stops a slide still running, so two quick presses do not leave two tweens setting
            // the same X.
            _pointerTween.Kill();
            _pointerTween = levelPointer.TweenAnchorPosX(x, PointerSeconds).SetEase(Ease.OutSine);
        }

        if (currentLevelText is not null)
        {
            currentLevelText.Text = string.Format(CultureInfo.CurrentCulture, "{0}", index + 1);
        }

        var allowed = _gameSaveService.GetUpgradeLevel(UpgradeType.playerMoveSpeedLevel);
        for (var i = 0; i < levelMarks.Length; i++)
        {
            // The bound is inclusive: level 0 lights mark 0, level 3 lights marks 0 to 3.
            levelMarks[i].Color = i <= allowed ? unlockedMarkColor : lockedMarkColor;
        }
    }

    protected override void Start()
    {
        base.Start();
        _events.Subscribe(EventName.WheelSkinChanged, UpdateUI);
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        _events.UnsubscribeAll();

        base.OnDestroy();
    }
}
