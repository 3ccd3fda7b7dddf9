using System.Globalization;
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Game.Models;
using static TidyIsles.Game.Debug.Autoplay.BotContext;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>
/// Drives the vehicle through the joystick towards a point: over the bridge between ship and island, by the landing
/// on the deck whose straight ways lead to the doors, and out of trouble: where the vehicle stops making way it backs off
/// towards the dock for a moment, and where even that leaves it wedged in one place, off in any direction.
/// </summary>
internal sealed class Steering
{
    private const float StuckSeconds = 1.5f;
    private const float DetourSeconds = 0.9f;
    private const float ArriveDistance = 0.8f;
    private const float ChaseSeconds = 6f;

    /// <summary>Steering this long without the vehicle leaving a small circle means the usual way out does not work.</summary>
    private const float WedgedSeconds = 8f;
    private const float WedgedRadius = 1.5f;
    private const float WedgedDetourSeconds = 3f;

    // The band along the deck's north edge, beside the bridge, where the stick never points north.
    private const float NorthEdgeReach = 3f;
    private const float NorthEdgeSlack = 0.5f;

    // In front of a door, far enough for the bucket to be in its trigger and the body clear of the wall.
    private const float DoorStandOff = 3f;

    private readonly BotContext _bot;
    private Vector3 _progressPoint;
    private float _bestDistance = float.MaxValue;
    private float _progressTime;
    private float _detourUntil;
    private Vector3 _detour;
    private Vector3 _anchor;
    private float _anchorTime;
    private float _lastSteerTime = float.NegativeInfinity;
    private int _wayOut;

    public Steering(BotContext bot) => _bot = bot;

    /// <summary>This frame's stick, which the bot hands to the input after the host's own.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>When the piece being chased was chosen; the chase is given up after a while.</summary>
    public float ChaseStart { get; set; }

    /// <summary>How many times the vehicle was found wedged and sent off at random.</summary>
    public int Wedges { get; private set; }

    public void Release() => Stick = Vector2.Zero;

    public static float DoorDistance => DoorStandOff;

    /// <summary>
    /// Steers to <paramref name="point"/>; true when the vehicle made no way and backed off instead, so that a chased
    /// piece is given up. <paramref name="chasing"/> says a piece is the target, whose chase has a time limit.
    /// </summary>
    public bool Steer(Vector3 position, Vector3 point, float now, bool holdAtPoint, bool chasing)
    {
        if (now - _lastSteerTime > 0.5f)
        {
            Anchor(position, now);
        }

        _lastSteerTime = now;
        if (now < _detourUntil)
        {
            Push(_detour);
            return false;
        }

        var offset = Flat(point - position);
        var distance = offset.Length();
        if (holdAtPoint && distance < ArriveDistance)
        {
            // At a building or a trolley: stand in its volume while it takes the load.
            ResetProgress();
            Anchor(position, now);
            return false;
        }

        // A piece is never "reached" by the body: the bucket sits in front, so drive on through it.
        if (point != _progressPoint || distance < _bestDistance - 0.5f)
        {
            _progressPoint = point;
            _bestDistance = distance;
            _progressTime = now;
        }
        else if (now - _progressTime > StuckSeconds)
        {
            Unstick(position, now);
            return true;
        }

        if (chasing && now - ChaseStart > ChaseSeconds)
        {
            Unstick(position, now);
            return true;
        }

        Push(offset);
        return false;
    }

    /// <summary>Drives away from a building's door for a moment, to come in again through it.</summary>
    public void BackOffFrom(Transform door, float now)
    {
        _detour = Flat(AtDoor(door) - door.Position);
        _detourUntil = now + DetourSeconds * 2f;
        ResetProgress();
    }

    /// <summary>Drives straight along <paramref name="direction"/> for a moment, whatever the goal.</summary>
    public void Detour(Vector3 direction, float now)
    {
        _detour = direction;
        _detourUntil = now + DetourSeconds;
    }

    public void ResetProgress()
    {
        _bestDistance = float.MaxValue;
        _progressTime = _bot.Now;
    }

    /// <summary>The next point to drive to: the destination itself, a bridge end when ship and island lie between, or the landing on the deck.</summary>
    public static Vector3 Route(Vector3 position, Vector3 destination) => ShipRoute.Next(position, destination);

    /// <summary>Where the vehicle stands to have its bucket in a building's door: in front of the door trigger, whose building faces out along its forward.</summary>
    public static Vector3 AtDoor(Transform trigger) => ShipRoute.InFrontOfDoor(trigger, DoorStandOff);

    /// <summary>The vehicle stopped at an edge: back off towards the dock, or, wedged where that does not help, off in any direction.</summary>
    private void Unstick(Vector3 position, float now)
    {
        var random = _bot.World.Random;
        if (Flat(position - _anchor).Length() > WedgedRadius)
        {
            // Out again: the next wedge starts with the first way.
            Anchor(position, now);
            _wayOut = 0;
        }
        else if (now - _anchorTime > WedgedSeconds)
        {
            // Each try another way, for longer: first sideways towards the ship's middle, where a strip along a wall
            // or the rail leads to the bridge or the aisle (or back onto the deck, when already off its edge), then the others.
            var towardsMiddle = position.X > 0f ? -Vector3.UnitX : Vector3.UnitX;
            var offDeck = AtNorthEdge(position) && position.Z > GameSceneLayout.BridgeHinge.Z;
            _detour = (_wayOut % 4) switch
            {
                0 => offDeck ? -Vector3.UnitZ : towardsMiddle,
                1 => offDeck ? towardsMiddle : -Vector3.UnitZ,
                2 => Vector3.UnitZ,
                _ => -towardsMiddle,
            };
            _wayOut++;
            _detourUntil = now + WedgedDetourSeconds;
            Wedges++;
            _bot.Log(string.Format(CultureInfo.InvariantCulture, "Autoplay is wedged at ({0:0.0}, {1:0.0}): it drives off along ({2:0}, {3:0}) at {4} s.", position.X, position.Z, _detour.X, _detour.Z, Seconds(now)));
            Anchor(position, now);
            ResetProgress();
            return;
        }

        // On the deck the way out lies towards the landing, which every door faces, away from the buildings' walls.
        var dock = GameSceneLayout.DockPoint;
        var onDeck = ShipRoute.OnShip(position);
        var away = onDeck ? Flat(ShipRoute.Landing - position) : Flat(dock - position);
        var side = new Vector3(-away.Z, 0f, away.X) * (random.Value - 0.5f);
        _detour = away.LengthSquared() > 1f ? Vector3.Normalize(away) + side : new Vector3(random.Value - 0.5f, 0f, 1f);
        _detourUntil = now + DetourSeconds;
        ResetProgress();
    }

    private void Anchor(Vector3 position, float now)
    {
        _anchor = position;
        _anchorTime = now;
    }

    /// <summary>
    /// Whether the vehicle is on the deck close to its north edge, beside the bridge's gap: there the vehicle, which
    /// looks for ground only ahead of its nose, can slide off the edge sideways into the water between ship and
    /// island, and once out there, no ground is in its reach.
    /// </summary>
    private static bool AtNorthEdge(Vector3 position)
    {
        var hinge = GameSceneLayout.BridgeHinge;
        return Math.Abs(position.X - hinge.X) > GameSceneLayout.BridgeWidth / 2f + NorthEdgeSlack && position.Z > hinge.Z - NorthEdgeReach && position.Z < hinge.Z + GameSceneLayout.BridgeLength;
    }

    /// <summary>Pushes the stick fully towards a world direction, read against the camera's heading like the vehicle reads it.</summary>
    private void Push(Vector3 direction)
    {
        if (direction.Z > 0f && AtNorthEdge(_bot.Vehicle!.Transform.Position))
        {
            direction = new Vector3(direction.X, 0f, 0f);
        }

        var camera = _bot.Camera!;
        var forward = Flat(camera.Forward);
        var right = Flat(camera.Right);
        if (direction.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f || right.LengthSquared() < 1e-6f)
        {
            return;
        }

        direction = Vector3.Normalize(direction);
        var stick = new Vector2(Vector3.Dot(direction, Vector3.Normalize(right)), Vector3.Dot(direction, Vector3.Normalize(forward)));
        Stick = stick.LengthSquared() > 1e-6f ? Vector2.Normalize(stick) : Vector2.Zero;
    }
}
