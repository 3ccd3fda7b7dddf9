using TidyIsles.Engine;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Debug;

/// <summary>
/// Part of --autoplay beside the driving bot: once play is under way it pauses the game for half a second of real
/// time with the debug console open over the pause menu, then closes both and lets the bot drive on, so that a long
/// headless run also shows that pausing holds the game and resuming lets it go.
/// </summary>
public sealed class AutoplayPause : Component
{
    /// <summary>Seconds of game time into the run when the bot pauses.</summary>
    public float pauseAt = 25f;

    /// <summary>Frames the game stays paused.</summary>
    public int pausedFrames = 30;

    public PauseMenu? pauseMenu;

    private int _framesLeft = -1;
    private float _pausedAtTime;

    /// <summary>Whether the pause has been played through.</summary>
    public bool Done { get; private set; }

    protected override void Update()
    {
        base.Update();
        if (Done || pauseMenu is null)
        {
            return;
        }

        if (_framesLeft < 0)
        {
            if (Time.CurrentTime >= pauseAt && pauseMenu.gameplayScreen is { Opened: true } && !pauseMenu.IsPaused)
            {
                pauseMenu.Pause();
                World.DebugConsole.Open();
                _pausedAtTime = Time.CurrentTime;
                _framesLeft = pausedFrames;
            }

            return;
        }

        if (--_framesLeft > 0)
        {
            return;
        }

        var held = Time.CurrentTime == _pausedAtTime;
        World.DebugConsole.Close();
        pauseMenu.Resume();
        Done = true;
        World.Log.Info(held
            ? "Autoplay: paused the game for a moment; game time stood still, and play goes on."
            : "Autoplay: the game was paused, but game time went on.");
    }
}
