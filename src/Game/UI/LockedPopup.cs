/*
 * Passes showing, hiding and the shown state to one UIFade on the same object.
 */
using TidyIsles.Engine;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.UI;

/// <summary>Tells the player that a building is not available yet.</summary>
public sealed class LockedPopup : Component
{
    private UIFade? _uiFade;

    public bool Shown => Fade.Shown;

    /// <summary>
    /// Found or added on first use, then kept, so callers need not wait for Start.
    /// </summary>
    private UIFade Fade => _uiFade ??= GetComponent<UIFade>() ?? GameObject.AddComponent<UIFade>();

    public void Show() => Fade.Show(0f, null);

    public void Hide() => Fade.Hide(0f, null);

    protected override void Start()
    {
        base.Start();
        _ = Fade;
    }
}
