using System.Globalization;
using System.Numerics;
using TidyIsles.Engine.Cameras;
using TidyIsles.Game.Progression.Gems;
using static TidyIsles.Game.Debug.Autoplay.BotContext;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>Drives up to every gem pile of the island within reach and, once its mini-game holds the vehicle, taps it down as a player would.</summary>
internal sealed class GemPileErrand
{
    private const float PileReach = 45f;
    private const float TapSeconds = 0.35f;

    /// <summary>The camera's turn to the pile, which the bot watches before its first tap.</summary>
    private const float PileLookSeconds = 2.2f;

    private readonly BotContext _bot;
    private GemMiniGameController? _pile;
    private GemMiniGameController? _tapping;
    private PointerTapRouter? _router;
    private float _nextTap;

    public GemPileErrand(BotContext bot) => _bot = bot;

    /// <summary>The nearest pile not yet played within reach; none while the bed is full.</summary>
    public void Search(Vector3 position, bool bedFull)
    {
        _pile = null;
        if (bedFull)
        {
            return;
        }

        var bestDistance = PileReach * PileReach;
        foreach (var pile in _bot.World.ComponentsOfType<GemMiniGameController>())
        {
            var distance = Flat(pile.Transform.Position - position).LengthSquared();
            if (!pile.active && pile.GameObject.ActiveInHierarchy && distance < bestDistance)
            {
                _pile = pile;
                bestDistance = distance;
            }
        }
    }

    private GemMiniGameController? Holding()
    {
        foreach (var pile in _bot.World.ComponentsOfType<GemMiniGameController>())
        {
            if (pile is { IsDestroyed: false, active: true })
            {
                return pile;
            }
        }

        return null;
    }

    public Vector3? Destination() => _pile is { IsDestroyed: false, active: false } pile ? pile.Transform.Position : null;

    /// <summary>Taps the pile whose mini-game is on; true while one is, so that the bot does not steer then.</summary>
    public bool Play(float now)
    {
        if (_pile is not { IsDestroyed: false, active: true })
        {
            // The vehicle may have rolled into another pile than the one it aimed for, or into any while the bed was
            // full: that pile holds it now, and only tapping it down lets it go.
            _pile = Holding() ?? _pile;
        }

        if (_pile is not { IsDestroyed: false, active: true } pile)
        {
            return false;
        }

        if (_tapping != pile)
        {
            _tapping = pile;
            _nextTap = now + PileLookSeconds;
        }

        if (pile.Cleared || now < _nextTap)
        {
            return true;
        }

        _nextTap = now + TapSeconds;
        _router = _bot.Live(_router);

        // A tap where the pile shows on screen, through the same router a mouse click goes through.
        var layer = pile.garbageParents[pile.currentGarbageIndex];
        var target = layer.ChildCount > 0 ? layer.GetChild(0).Position : pile.Transform.Position;
        var camera = _router?.Camera;
        var before = pile.currentGarbageIndex;
        if (camera is not null && camera.WorldToScreenPoint(target) is { Z: > 0f } screen)
        {
            _router!.Tap(new Vector2(screen.X, screen.Y));
        }

        if (pile.currentGarbageIndex == before)
        {
            pile.Tap();
        }

        if (pile.Cleared)
        {
            _bot.Tallies.PilesPlayed++;
            _bot.Log(string.Format(CultureInfo.InvariantCulture, "Autoplay uncovers the gem of pile {0} at {1:0.0} s.", pile.miniGameIndex, now));
        }

        return true;
    }
}
