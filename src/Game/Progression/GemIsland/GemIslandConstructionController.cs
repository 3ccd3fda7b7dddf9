using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Progression.GemIsland;

/// <summary>
/// Shows on the gem island exactly the buildings that stand, plus the one previewed before purchase. A model that
/// appears rises out of the ground with a small bounce.
/// </summary>
public sealed class GemIslandConstructionController : Component
{
    public const int NoPreview = -1;
    private const float RiseSeconds = 0.45f;

    // A previewed building hovers a little, so that it reads as a proposal rather than as built.
    private const float HoverHeight = 0.5f;
    private const float HoverSeconds = 1.6f;

    public GemIslandConstruction[] gemIslandConstructions = [];

    /// <summary>The id shown as a preview; <see cref="NoPreview"/> for none.</summary>
    public int previewId = NoPreview;

    private GameSaveService _gameSaveService = null!;
    private readonly EventSubscriptions _events = new();

    public static GemIslandConstructionController? Instance { get; private set; }

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    /// <summary>Forgets the scene's controller, as at process start; tests use it to stay independent.</summary>
    internal static void ResetInstance() => Instance = null;

    /// <summary>Hides the building previewed so far and shows the one with <paramref name="id"/>; an id without a model changes nothing.</summary>
    public void PreviewBuilding(int id)
    {
        if (Find(previewId) is { } previous && !_gameSaveService.IsBuildingConstructed(previewId))
        {
            previous.GameObject.SetActive(false);
        }

        if (Find(id) is not { } construction)
        {
            return;
        }

        Appear(construction);
        previewId = id;
    }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        _events.Subscribe(EventName.LevelLoaded, UpdateBuildings);
        _events.Subscribe(EventName.BuildingConstructed, UpdateBuildings);
    }

    protected override void Start()
    {
        base.Start();
        UpdateBuildings();
    }

    protected override void Update()
    {
        base.Update();
        if (previewId == NoPreview || Find(previewId) is not { } preview)
        {
            return;
        }

        var phase = World.Time.UnscaledTime / HoverSeconds * MathF.Tau;
        var position = preview.Transform.LocalPosition;
        preview.Transform.LocalPosition = new Vector3(position.X, HoverHeight * (1f + MathF.Sin(phase)) * 0.5f, position.Z);
    }

    protected override void OnDestroy()
    {
        _events.UnsubscribeAll();

        if (Instance == this)
        {
            Instance = null;
        }

        base.OnDestroy();
    }

    /// <summary>Every model is shown exactly when its id is built; the preview ends.</summary>
    private void UpdateBuildings()
    {
        for (var i = 0; i < gemIslandConstructions.Length; i++)
        {
            var construction = gemIslandConstructions[i];
            var built = _gameSaveService.IsBuildingConstructed(construction.ID);
            if (built && !construction.GameObject.ActiveSelf)
            {
                Appear(construction);
            }
            else if (built)
            {
                // The previewed model that was built lands where it stands.
                var position = construction.Transform.LocalPosition;
                construction.Transform.LocalPosition = new Vector3(position.X, 0f, position.Z);
            }
            else if (!built && construction.GameObject.ActiveSelf)
            {
                construction.GameObject.SetActive(false);
            }
        }

        previewId = NoPreview;
    }

    private GemIslandConstruction? Find(int id)
    {
        for (var i = 0; i < gemIslandConstructions.Length; i++)
        {
            if (gemIslandConstructions[i].ID == id)
            {
                return gemIslandConstructions[i];
            }
        }

        return null;
    }

    private static void Appear(GemIslandConstruction construction)
    {
        var transform = construction.Transform;
        transform.LocalPosition = new Vector3(transform.LocalPosition.X, 0f, transform.LocalPosition.Z);
        if (construction.GameObject.ActiveSelf)
        {
            return;
        }

        construction.GameObject.SetActive(true);
        transform.KillTweens();
        transform.LocalScale = new Vector3(0.2f);
        transform.TweenScale(Vector3.One, RiseSeconds).SetEase(Ease.OutBack);
    }
}
