using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Cameras;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Progression.Gems;

/// <summary>
/// A pile of garbage layers hiding a gem. Once the vehicle has driven up to it, each tap knocks the top layer down;
/// when the last layer falls the gem jumps out, and the gem offer opens. Each pile is played once per island.
/// </summary>
public sealed class GemMiniGameController : Component, IPointerTapHandler
{
    public const double _GemAmount = 5d;

    private const float PieceLinger = 1.5f;
    private const float PieceShrink = 0.5f;
    private const float ArrowShrink = 0.5f;
    private const float GemRise = 3f;
    private const float GemJumpPower = 5f;
    private const float GemShowDuration = 1.5f;
    private const float GemTurns = 1800f;

    public int miniGameIndex;

    /// <summary>The layers, top first: the order in which taps knock them down. Their children are the pieces.</summary>
    public Transform[] garbageParents = [];
    public Transform? gemModel;
    public Transform? tutorialArrow;
    public UIScale? tutorialTextCanvas;
    public bool active;
    public int currentGarbageIndex;

    private readonly List<Rigidbody> _bodies = new();
    private CameraService _cameraService = null!;
    private UIFacade _uiFacade = null!;
    private GameSaveService _gameSaveService = null!;
    private bool _finished;

    public void Construct(CameraService cameraService, UIFacade uiFacade, GameSaveService gameSaveService)
    {
        _cameraService = cameraService;
        _uiFacade = uiFacade;
        _gameSaveService = gameSaveService;
    }

    /// <summary>Whether every layer is down.</summary>
    public bool Cleared => currentGarbageIndex >= garbageParents.Length;

    /// <summary>The vehicle has driven up to the pile: the arrow goes and the tapping hint comes.</summary>
    public void SetActive()
    {
        if (active)
        {
            return;
        }

        active = true;
        if (tutorialArrow is null)
        {
            tutorialTextCanvas?.Show();
            return;
        }

        tutorialArrow.KillTweens();
        tutorialArrow.TweenScale(0f, ArrowShrink).SetEase(Ease.InBack).OnComplete(ShowHint);
    }

    public void OnPointerTap(in PointerTap tap) => Tap();

    /// <summary>Knocks the next layer down; taps before the vehicle has arrived or after the last layer do nothing.</summary>
    public void Tap()
    {
        if (!active || Cleared)
        {
            return;
        }

        var layer = garbageParents[currentGarbageIndex];
        _bodies.Clear();
        layer.GameObject.GetComponentsInChildren(_bodies);
        foreach (var body in _bodies)
        {
            body.IsKinematic = false;
            var piece = body.GameObject;
            piece.Transform.TweenScale(0f, PieceShrink).SetDelay(PieceLinger).OnComplete(() => World.Destroy(piece));
        }

        currentGarbageIndex++;
        SoundManager.Instance?.MiniGameGemClick.Play();
        if (Cleared)
        {
            ShowGem();
        }
    }

    /// <summary>Back to play: the gameplay screen, the gem offer, the island camera; the pile is recorded as played and goes.</summary>
    public void ReturnToGameplay()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;

        // The offer and the pile's played mark are one write: a quit now still pays the gems at the next start.
        var offer = _gameSaveService.OpenGemOffer(TarnbySerialization.GemOfferSource.Pile, _GemAmount, miniGameIndex);
        _uiFacade.OpenGameplayScreen();
        _uiFacade.ShowGemOfferPopup(offer, false);
        _cameraService.SetCameraActive(CameraType.GameplayIsland);
        World.Log.Info($"Gem pile {miniGameIndex} played at {World.Time.CurrentTime.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s.");
        World.Destroy(GameObject);
    }

    protected override void Start()
    {
        base.Start();
        if (_gameSaveService.IsMiniGameUsed(miniGameIndex))
        {
            World.Destroy(GameObject);
            return;
        }

        // The player taps the pile from the moment the vehicle reaches it until the gem offer opens.
        Ads.AdsManager.instance?.AddHold(this, "gem pile " + miniGameIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), () => active && !_finished);

        // The pieces hold still until a tap knocks their layer down; then they fall under physics.
        foreach (var layer in garbageParents)
        {
            for (var i = 0; i < layer.ChildCount; i++)
            {
                var piece = layer.GetChild(i).GameObject;
                if (piece.GetComponent<BoxCollider>() is null)
                {
                    piece.AddComponent<BoxCollider>();
                }

                var body = piece.GetComponent<Rigidbody>() ?? piece.AddComponent<Rigidbody>();
                body.IsKinematic = true;
            }
        }
    }

    protected override void Update()
    {
        base.Update();

        // Keys and a gamepad play the pile too.
        if (active && !Cleared && World.Input.Focus.Base.ConfirmDown)
        {
            Tap();
        }
    }

    private void ShowHint() => tutorialTextCanvas?.Show();

    private void ShowGem()
    {
        SoundManager.Instance?.MiniGameGemShown.Play();
        tutorialTextCanvas?.Hide();
        if (gemModel is null)
        {
            ReturnToGameplay();
            return;
        }

        gemModel.TweenJump(gemModel.Position + new Vector3(0f, GemRise, 0f), GemJumpPower, 1, GemShowDuration);
        gemModel.TweenRotate(new Vector3(0f, GemTurns, 0f), GemShowDuration, RotateMode.WorldAxisAdd).SetEase(Ease.OutSine).OnComplete(ReturnToGameplay);
    }
}
