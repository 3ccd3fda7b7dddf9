using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Tweening;

using TidyIsles.Game.UI;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>Moves the point that the gameplay camera follows, to show the player the map building and back.</summary>
public sealed class PlayerCameraPivotController : Component
{
    public float zoomY = 5f;
    public float transitionZoomDuration = 0.5f;
    public float transitionStartDuration = 1f;
    public float transitionStayDuration = 1f;
    public float transitionReturnDuration = 1f;
    public Transform? mapTransform;

    private UIFacade _uiFacade = null!;
    private Sequence _transition;

    public void Construct(UIFacade uiFacade) => _uiFacade = uiFacade;

    protected override void Update()
    {
        base.Update();
        if (World.Input.Focus.Base.GetKeyDown(Key.V) || World.Input.Focus.Base.GetKeyDown(Key.GamepadY))
        {
            PlayCameraToMapTransition();
        }
    }

    /// <summary>Lifts the camera's point, flies it to the map building, rests there and comes back, with the gameplay screen closed meanwhile.</summary>
    public void PlayCameraToMapTransition()
    {
        if (mapTransform is null)
        {
            return;
        }

        // A second request while one runs starts over from where the point is now, so the pivot always ends at rest.
        _transition.Kill();
        var map = mapTransform.Position;
        _transition = World.Tweens.Sequence()
            .AppendCallback(_uiFacade.CloseGameplayScreen)
            .Append(Transform.TweenLocalMoveY(zoomY, transitionZoomDuration))
            .Append(Transform.TweenMove(map + new System.Numerics.Vector3(0f, zoomY, 0f), transitionStartDuration))
            .Append(Transform.TweenLocalMoveY(0f, transitionZoomDuration))
            .AppendInterval(transitionStayDuration)
            .Append(Transform.TweenLocalMoveY(zoomY, transitionZoomDuration))
            .Append(Transform.TweenLocalMove(new System.Numerics.Vector3(0f, zoomY, 0f), transitionReturnDuration))
            .Append(Transform.TweenLocalMoveY(0f, transitionZoomDuration))
            .AppendCallback(_uiFacade.OpenGameplayScreen)
            .SetLink(GameObject);
    }
}
