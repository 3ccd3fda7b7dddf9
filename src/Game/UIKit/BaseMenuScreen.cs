using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.UIKit;

/// <summary>
/// A full screen of the game scene. It is never deactivated to hide it: open means its canvas and its hit-testing
/// are both enabled, closed means both are disabled.
/// </summary>
public abstract class BaseMenuScreen : Component
{
    protected Canvas? canvas;
    protected GraphicRaycaster? graphicRaycaster;

    public virtual bool Opened => canvas is { Enabled: true } && graphicRaycaster is { Enabled: true };

    /// <summary>The screen's layer of the input focus while it is open; none for a screen that takes no keys of its own.</summary>
    protected InputLayer? FocusLayer { get; private set; }

    /// <summary>Where the screen stands in <see cref="FocusOrder"/>; null leaves it out of the focus.</summary>
    protected virtual int? FocusRank => null;

    /// <summary>True when the screen's object carries an open sequence.</summary>
    public bool HasAnimationSequence => GetComponent<IScreenOpenSequence>() is not null;

    public virtual void Open()
    {
        TakeParts();
        if (HasAnimationSequence)
        {
            GetComponent<IScreenOpenSequence>()!.PlayOpenSequence();
        }

        if (canvas is not null)
        {
            canvas.Enabled = true;
        }

        if (graphicRaycaster is not null)
        {
            graphicRaycaster.Enabled = true;
        }
    }

    public virtual void Close()
    {
        TakeParts();
        if (canvas is not null)
        {
            canvas.Enabled = false;
        }

        if (graphicRaycaster is not null)
        {
            graphicRaycaster.Enabled = false;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        TakeParts();
        if (FocusRank is { } rank)
        {
            FocusLayer = World.Input.Focus.AddLayer(this, rank, () => Opened);
        }
    }

    // The facade may open a screen before the screen's own object has woken, so the parts are also taken on demand.
    private void TakeParts()
    {
        canvas ??= GetComponent<Canvas>();
        graphicRaycaster ??= GetComponent<GraphicRaycaster>();
    }
}
