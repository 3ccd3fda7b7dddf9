using System.Numerics;
using TarnbyUtils;
using TidyIsles.Engine;
using TidyIsles.Engine.Animation;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Gameplay.Islands;

/// <summary>
/// The ship's bridge: opens when an island has arrived and closes when it leaves, while the water's texture scrolls as
/// if the ship sailed on. Carries the first island's tutorial arrow until the first piece is collected.
/// </summary>
public sealed class ShipBridgeAnimator : Component
{
    public const string OpenTrigger = "Open";
    public const string CloseTrigger = "Close";

    private static readonly Vector2 _arrivalScroll = new(6f, 0f);
    private static readonly Vector2 _departureScroll = new(16f, 0f);

    /// <summary>How long the water scrolls when the game scene opens, as the ship sails up to the first island.</summary>
    public const float ArrivalScrollDuration = 1.875f;

    public static ShipBridgeAnimator? Instance { get; private set; }

    /// <summary>The id of the water material's base texture.</summary>
    public static int BaseMap { get; } = Animator.StringToHash("_BaseMap");

    public Animator? animator;
    public MeshRenderer? waterPlaneMesh;
    public Transform? tutorialArrow;

    /// <summary>The arrow's own looping animation, played once it has popped in.</summary>
    public TweenAnimation? tutorialArrowAnimation;

    public bool arrowHidden;

    /// <summary>The water's scroll when the game scene opens; 0 when the islands arrive at once.</summary>
    public float arrivalScrollDuration = ArrivalScrollDuration;

    private GameSaveService _gameSaveService = null!;

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    public void Open()
    {
        animator?.SetTrigger(AnimIds.OPEN);
        if (arrowHidden || tutorialArrow is null)
        {
            return;
        }

        tutorialArrow.KillTweens();
        tutorialArrow.TweenScale(Vector3.One, 0.5f).SetDelay(0.9f).SetEase(Ease.OutBack).OnComplete(PlayArrowAnimation);
    }

    public void Close()
    {
        animator?.SetTrigger(AnimIds.CLOSE);
        ScrollWater(_departureScroll, 3.25f, 0.5f);
    }

    public void HideArrow()
    {
        if (arrowHidden)
        {
            return;
        }

        arrowHidden = true;
        if (tutorialArrow is null)
        {
            return;
        }

        tutorialArrow.KillTweens();
        tutorialArrowAnimation?.Kill();
        tutorialArrow.TweenScale(Vector3.Zero, 0.5f).SetEase(Ease.InBack);
    }

    /// <summary>Forgets the bridge, as at process start; tests use it to stay independent.</summary>
    internal static void ResetInstance() => Instance = null;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        ScrollWater(_arrivalScroll, arrivalScrollDuration, 0f);
    }

    protected override void Start()
    {
        base.Start();
        arrowHidden = _gameSaveService.IsLevelStartEventSend(0);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        base.OnDestroy();
    }

    private void PlayArrowAnimation()
    {
        if (!arrowHidden)
        {
            tutorialArrowAnimation?.Restart();
        }
    }

    private void ScrollWater(Vector2 distance, float duration, float delay)
    {
        var material = waterPlaneMesh?.Material;
        if (material is null)
        {
            return;
        }

        World.Tweens.Kill(material);
        var target = material.TextureOffset + distance;
        material.TweenOffset(World.Tweens, target, duration).SetDelay(delay).SetLink(GameObject);
    }
}
