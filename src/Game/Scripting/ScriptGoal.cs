using System.Globalization;
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.UI;
using TarnbyUtils;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Models;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Progression.Gems;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Scripting;

/// <summary>The parts of the running game that goals read: the vehicle, its bed, the doors, the screens, the save.</summary>
internal sealed class GameView
{
    public GameView(World world, IReadOnlySet<BoosterType> boosters)
    {
        World = world;
        Boosters = boosters;
    }

    public World World { get; }

    /// <summary>The free boosters the goals take when one pops up.</summary>
    public IReadOnlySet<BoosterType> Boosters { get; }

    public PlayerFacade? Vehicle => World.FindObjectOfType<PlayerFacade>() is { IsDestroyed: false } vehicle ? vehicle : null;

    public PlayerSkin? Bed => Vehicle?.CurrentPlayerSkin;

    public UIFacade? UI => World.FindObjectOfType<UIFacade>();

    public GameSaveService? Save => World.FindObjectOfType<GameSaveService>();

    /// <summary>True while play goes on: the island has arrived and no travel is on.</summary>
    public bool Playing =>
        Vehicle is not null && World.FindObjectOfType<ContentLoader>()?.loadedLevel is { IsMoving: false }
        && World.FindObjectOfType<GameStateService>() is not { CurrentGameState: GameState.Transition };

    public int Island => Save?.GameSaveData.currentLevelIndex ?? -1;

    public int Stars => Save is { } save ? save.GetStarCount(save.GameSaveData.currentLevelIndex) : 0;

    public Transform? Door(string name) => name switch
    {
        "sell" => World.FindObjectOfType<BuildingSellTrigger>()?.Transform,
        "upgrades" => World.FindObjectOfType<BuildingUpgradeTrigger>()?.Transform,
        "map" => World.FindObjectOfType<BuildingMapTrigger>()?.Transform,
        _ => World.FindObjectOfType<BuildingSkinShopTrigger>()?.Transform,
    };

    public bool ScreenOpen(string name)
    {
        var ui = UI;
        return name switch
        {
            "map" => ui?.MapScreen is { Opened: true },
            "upgrades" => ui is not null && ui.IsAnyCarPreviewScreenActive(),
            "shop" => ui is not null && (ui.IsAnyCarPreviewScreenActive() || ui.Gameplay?.lockedPopup is { Shown: true }),
            _ => ui is not null && ui.MapScreen is not { Opened: true } && !ui.IsAnyCarPreviewScreenActive(),
        };
    }

    /// <summary>The stick that drives the vehicle towards <paramref name="direction"/> (world), read against the camera as the vehicle reads it.</summary>
    public Vector2 StickTowards(Vector3 direction)
    {
        var camera = World.FindMainCamera()?.Transform;
        if (camera is null || direction.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }

        var forward = Flat(camera.Forward);
        var right = Flat(camera.Right);
        if (forward.LengthSquared() < 1e-6f || right.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }

        direction = Vector3.Normalize(Flat(direction));
        var stick = new Vector2(Vector3.Dot(direction, Vector3.Normalize(right)), Vector3.Dot(direction, Vector3.Normalize(forward)));
        return stick.LengthSquared() > 1e-6f ? Vector2.Normalize(stick) : Vector2.Zero;
    }

    public static Vector3 Flat(Vector3 vector) => new(vector.X, 0f, vector.Z);
}

/// <summary>
/// A goal line running: it gives up after its time, tells the log how it ended, and steers in <see cref="Steer"/>.
/// On the way it answers what stops play as a player would: it taps a gem pile down once the camera has turned to it,
/// takes a gem offer's plain amount with Enter, and takes a free booster that pops up under the truck with Enter when
/// it is one the script asks for (see the <c>boosters</c> line).
/// </summary>
internal abstract class ScriptGoal : IScriptGoal
{
    private const float PileLookSeconds = 2.2f;
    private const float PileTapSeconds = 0.4f;
    private const float OfferReadSeconds = 1f;

    private readonly InputCommand _line;
    private GemMiniGameController? _pile;
    private float _nextPileTap;
    private float _offerSeen = float.NaN;
    private float _boosterSeen = float.NaN;
    private bool _boosterTaken;

    protected ScriptGoal(GameView game, InputCommand line, float start, float timeout)
    {
        Game = game;
        _line = line;
        Start = start;
        Timeout = timeout;
    }

    protected GameView Game { get; }

    protected float Start { get; }

    protected float Timeout { get; }

    public bool Step(ScriptGoalFrame frame)
    {
        if (frame.Time - Start > Timeout)
        {
            var at = Game.Vehicle?.Transform.Position;
            Game.World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Script line {0}: gave up on '{1}' after {2:0} s, at {3:0.0} s, the vehicle at {4}{5}.", _line.Line, _line.Text, Timeout, Game.World.Time.CurrentTime,
                at is { } p ? string.Format(CultureInfo.InvariantCulture, "({0:0.0}, {1:0.0})", p.X, p.Z) : "nowhere", Game.Playing && Game.ScreenOpen("play") ? "" : ", play held by a screen or a travel"));
            return true;
        }

        if (AnswersInterruptions && Answer(frame))
        {
            return false;
        }

        if (!Steer(frame))
        {
            return false;
        }

        Game.World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Script line {0}: '{1}' {2} at {3:0.0} s.", _line.Line, _line.Text, PassedOver ?? "done", Game.World.Time.CurrentTime));
        return true;
    }

    /// <summary>Steers this frame; true once the goal is met.</summary>
    protected abstract bool Steer(ScriptGoalFrame frame);

    /// <summary>Why the goal ended without being met, when it did (a button that cannot be pressed).</summary>
    protected string? PassedOver { get; set; }

    /// <summary>Whether the goal deals with a gem pile or a gem offer that comes up; a button press does not.</summary>
    protected virtual bool AnswersInterruptions => true;

    /// <summary>True while a gem pile or a gem offer holds play; then it taps or presses instead of steering.</summary>
    private bool Answer(ScriptGoalFrame frame)
    {
        var offer = Game.World.FindObjectsOfType<GemOfferPopup>().Find(popup => popup is { IsOfferOpen: true, Shown: true });
        if (offer is not null)
        {
            if (float.IsNaN(_offerSeen))
            {
                _offerSeen = frame.Time;
            }

            if (frame.Time - _offerSeen > OfferReadSeconds)
            {
                frame.Key = Key.Enter;
                _offerSeen = float.NaN;
            }

            return true;
        }

        _offerSeen = float.NaN;
        if (Game.World.FindObjectOfType<BoosterPopup>() is { Shown: true } booster)
        {
            // One look, then Enter takes the free booster; a popup that stays up after that is left alone until it closes.
            if (float.IsNaN(_boosterSeen))
            {
                _boosterSeen = frame.Time;
            }

            var looked = frame.Time - _boosterSeen;
            if (booster.IsFree && Game.Boosters.Contains(booster.BoosterType) && looked < 2f * OfferReadSeconds)
            {
                if (looked > OfferReadSeconds / 2f && !_boosterTaken)
                {
                    _boosterTaken = true;
                    frame.Key = Key.Enter;
                    Game.World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Script takes the free {0} booster at {1:0.0} s.", booster.BoosterType, Game.World.Time.CurrentTime));
                }

                return true;
            }
        }
        else
        {
            _boosterSeen = float.NaN;
            _boosterTaken = false;
        }

        var pile = Game.World.FindObjectsOfType<GemMiniGameController>().Find(game => game.active && !game.Cleared);
        if (pile is null)
        {
            _pile = null;
            return false;
        }

        if (pile != _pile)
        {
            _pile = pile;
            _nextPileTap = frame.Time + PileLookSeconds;
        }

        if (frame.Time >= _nextPileTap && Game.World.FindMainCamera() is { } camera)
        {
            _nextPileTap = frame.Time + PileTapSeconds;
            var layer = pile.garbageParents[pile.currentGarbageIndex];
            var target = layer.ChildCount > 0 ? layer.GetChild(0).Position : pile.Transform.Position;
            if (camera.WorldToScreenPoint(target) is { Z: > 0f } screen)
            {
                frame.Tap = new Vector2(screen.X, screen.Y);
            }
        }

        return true;
    }
}

/// <summary>Drives along the ship's route to a point, going round what stops the vehicle.</summary>
internal class DriveGoal : ScriptGoal
{
    private const float StuckSeconds = 1.5f;
    private const float DetourSeconds = 0.9f;

    private Vector3 _progressPoint;
    private float _bestDistance = float.MaxValue;
    private float _progressTime;
    private float _detourUntil;
    private Vector3 _detour;
    private int _detours;
    private float _nextClose;

    public DriveGoal(GameView game, InputCommand line, float start, Vector3 target, float timeout = 60f)
        : base(game, line, start, timeout)
    {
        Target = target;
        _progressTime = start;
    }

    protected Vector3 Target { get; set; }

    protected virtual float ArriveDistance => 1f;

    protected override bool Steer(ScriptGoalFrame frame)
    {
        if (!Game.Playing || !Game.ScreenOpen("play"))
        {
            LeaveCloseUp(frame);
            return false;
        }

        var position = Game.Vehicle!.Transform.Position;
        if (GameView.Flat(Target - position).Length() < ArriveDistance)
        {
            return true;
        }

        DriveTowards(frame, position, ShipRoute.Next(position, Target));
        return false;
    }

    /// <summary>Pushes the stick towards <paramref name="point"/>; where the vehicle makes no way, turns aside for a moment.</summary>
    protected void DriveTowards(ScriptGoalFrame frame, Vector3 position, Vector3 point)
    {
        var now = frame.Time;
        if (now < _detourUntil)
        {
            frame.Stick = Game.StickTowards(_detour);
            return;
        }

        var distance = GameView.Flat(point - position).Length();
        if (point != _progressPoint || distance < _bestDistance - 0.5f)
        {
            _progressPoint = point;
            _bestDistance = distance;
            _progressTime = now;
        }
        else if (now - _progressTime > StuckSeconds)
        {
            // Back off and to one side, alternating, away from whatever holds the vehicle.
            var towards = GameView.Flat(point - position);
            var side = new Vector3(-towards.Z, 0f, towards.X) * (_detours++ % 2 == 0 ? 1f : -1f);
            _detour = side - 0.5f * towards;
            _detourUntil = now + DetourSeconds;
            _bestDistance = float.MaxValue;
            _progressTime = now + DetourSeconds;
            OnStuck();
            return;
        }

        frame.Stick = Game.StickTowards(point - position);
    }

    protected virtual void OnStuck()
    {
    }

    /// <summary>A drive starts from the play view: a close-up screen still open (upgrades, skins) is closed with its close button.</summary>
    protected void LeaveCloseUp(ScriptGoalFrame frame)
    {
        if (Game.UI is { } ui && ui.IsAnyCarPreviewScreenActive() && frame.Time >= _nextClose && PressGoal.Find(Game.World, ["CloseButton"]) is { } close)
        {
            _nextClose = frame.Time + 1f;
            frame.Tap = close;
        }
    }
}

/// <summary>Drives into a building's door and waits there until the building has done its part.</summary>
internal sealed class DoorGoal : DriveGoal
{
    private const float StandOff = 3f;
    private readonly string _door;
    private float _atDoorSince = float.NaN;

    public DoorGoal(GameView game, InputCommand line, float start, string door)
        : base(game, line, start, Vector3.Zero, 60f)
    {
        _door = door;
    }

    protected override float ArriveDistance => 0.8f;

    protected override bool Steer(ScriptGoalFrame frame)
    {
        if (Met())
        {
            return true;
        }

        if (!Game.Playing || !Game.ScreenOpen("play") || Game.Door(_door) is not { } trigger)
        {
            LeaveCloseUp(frame);
            return false;
        }

        var position = Game.Vehicle!.Transform.Position;
        Target = ShipRoute.InFrontOfDoor(trigger, StandOff);
        if (GameView.Flat(Target - position).Length() >= ArriveDistance && float.IsNaN(_atDoorSince))
        {
            DriveTowards(frame, position, ShipRoute.Next(position, Target));
            return false;
        }

        // At the door: stand while the building takes the load; a bucket short of the trigger nudges in.
        if (float.IsNaN(_atDoorSince))
        {
            _atDoorSince = frame.Time;
        }

        var waited = frame.Time - _atDoorSince;
        if (waited > 1.5f && waited % 1.5f < 0.2f)
        {
            frame.Stick = 0.5f * Game.StickTowards(trigger.Position - position);
        }

        if (waited > 4f && GameView.Flat(Target - position).Length() > 2.5f)
        {
            _atDoorSince = float.NaN;
        }

        return false;
    }

    private bool Met() => _door switch
    {
        "sell" => Game.Bed is { PlacedGarbageCount: 0 } && !float.IsNaN(_atDoorSince),
        _ => Game.ScreenOpen(_door),
    };
}

/// <summary>Chases the nearest loose pieces on the island for a while, or until the bed is full.</summary>
internal sealed class CollectGoal : DriveGoal
{
    private const float RetargetSeconds = 0.4f;
    private const float ChaseSeconds = 6f;
    private const float IgnoreSeconds = 20f;
    private const float PatchSize = 6f;

    /// <summary>How far a patch's size outweighs its distance: a patch twice as thick is worth this much farther to drive.</summary>
    private const float PatchReach = 10f;

    private readonly float _seconds;
    private readonly int _stars;
    private readonly Dictionary<GarbageCollectible, float> _ignoredUntil = new();
    private GarbageCollectible? _piece;
    private float _retargetAt;
    private float _chaseStart;
    private float _now;

    public CollectGoal(GameView game, InputCommand line, float start, float seconds, int stars)
        : base(game, line, start, Vector3.Zero, seconds + 30f)
    {
        _seconds = seconds;
        _stars = stars;
    }

    protected override bool Steer(ScriptGoalFrame frame)
    {
        _now = frame.Time;
        if (frame.Time - Start >= _seconds || Game.Bed is { CapacityLimitReached: true } || (_stars > 0 && Game.Stars >= _stars))
        {
            return true;
        }

        if (!Game.Playing || !Game.ScreenOpen("play"))
        {
            LeaveCloseUp(frame);
            return false;
        }

        var position = Game.Vehicle!.Transform.Position;
        if (_piece is null || !_piece.CanBePicked || !_piece.GameObject.ActiveInHierarchy || frame.Time >= _retargetAt)
        {
            var next = Nearest(position, frame.Time);
            if (next is null)
            {
                return true;
            }

            if (next != _piece)
            {
                _chaseStart = frame.Time;
            }

            _piece = next;
            _retargetAt = frame.Time + RetargetSeconds;
        }

        if (frame.Time - _chaseStart > ChaseSeconds)
        {
            OnStuck();
            return false;
        }

        // The bucket sits in front of the body: drive on through a piece rather than stopping at it.
        DriveTowards(frame, position, ShipRoute.Next(position, _piece.Transform.Position));
        return false;
    }

    protected override void OnStuck()
    {
        if (_piece is not null)
        {
            _ignoredUntil[_piece] = _now + IgnoreSeconds;
            _piece = null;
        }
    }

    /// <summary>
    /// The next piece to drive at: the nearest one in the patch that is best worth the trip, as a player heads for the
    /// thickest litter in sight rather than for a lone bottle at their feet.
    /// </summary>
    private GarbageCollectible? Nearest(Vector3 position, float now)
    {
        var patches = new Dictionary<(int, int), (int Count, GarbageCollectible Nearest, float Distance)>();
        foreach (var piece in Game.World.FindObjectsOfType<GarbageCollectible>())
        {
            var at = piece.Transform.Position;
            if (!piece.CanBePicked || ShipRoute.OnShip(at) || (_ignoredUntil.TryGetValue(piece, out var until) && until > now))
            {
                continue;
            }

            var key = ((int)MathF.Floor(at.X / PatchSize), (int)MathF.Floor(at.Z / PatchSize));
            var distance = GameView.Flat(at - position).Length();
            patches[key] = patches.TryGetValue(key, out var patch)
                ? (patch.Count + 1, distance < patch.Distance ? piece : patch.Nearest, MathF.Min(distance, patch.Distance))
                : (1, piece, distance);
        }

        GarbageCollectible? best = null;
        var bestScore = 0f;
        foreach (var patch in patches.Values)
        {
            var score = patch.Count / (patch.Distance + PatchReach);
            if (score > bestScore)
            {
                best = patch.Nearest;
                bestScore = score;
            }
        }

        return best;
    }
}

/// <summary>Taps a button on screen, found by its caption or by the names of it and its parents.</summary>
internal sealed class PressGoal : ScriptGoal
{
    private const float DisabledSeconds = 1f;

    /// <summary>Where on a button to tap, as fractions of its size: the middle first.</summary>
    private static readonly (float U, float V)[] _tapSpots = [(0.5f, 0.5f), (0.25f, 0.5f), (0.75f, 0.5f), (0.5f, 0.75f), (0.25f, 0.75f), (0.5f, 0.25f)];

    private readonly string[] _words;
    private bool _tapped;
    private float _disabledSince = float.NaN;

    public PressGoal(GameView game, InputCommand line, float start, string[] words)
        : base(game, line, start, 6f)
    {
        _words = words;
    }

    protected override bool AnswersInterruptions => false;

    protected override bool Steer(ScriptGoalFrame frame)
    {
        if (_tapped)
        {
            return true;
        }

        if (Find(Game.World, _words, out var disabled) is { } centre)
        {
            frame.Tap = centre;
            _tapped = true;
            return false;
        }

        // A button shown but greyed out (an upgrade the coins do not reach), or hidden, is passed over soon, as a player would.
        if (!disabled)
        {
            _disabledSince = float.NaN;
        }
        else if (float.IsNaN(_disabledSince))
        {
            _disabledSince = frame.Time;
        }
        else if (frame.Time - _disabledSince >= DisabledSeconds)
        {
            PassedOver = "passed over, the button cannot be pressed,";
            return true;
        }

        return false;
    }

    /// <summary>Where to tap the button shown that <paramref name="words"/> name, or null.</summary>
    public static Vector2? Find(World world, string[] words) => Find(world, words, out _);

    private static Vector2? Find(World world, string[] words, out bool disabled)
    {
        disabled = false;
        foreach (var button in world.FindObjectsOfType<Button>(includeInactive: true))
        {
            if (!Matches(button, words) || button.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            // Greyed out, or hidden in a row that shows (an upgrade at its last level): nothing to press here.
            if (!button.IsActiveAndEnabled)
            {
                disabled |= button.Transform.Parent is { GameObject.ActiveInHierarchy: true } && !button.GameObject.ActiveSelf;
                continue;
            }

            if (!button.Interactable)
            {
                disabled = true;
                continue;
            }

            // Only what the player sees on top takes the tap: a button under a popup waits; one partly covered (by a
            // tutorial's pointing finger) is tapped where it shows, as a player would.
            var area = rect.ScreenRect;
            var input = world.Input;
            foreach (var (u, v) in _tapSpots)
            {
                var point = new Vector2(area.XMin + u * area.Width, area.YMin + v * area.Height);
                if (point.X >= 0f && point.Y >= 0f && point.X <= input.ScreenWidth && point.Y <= input.ScreenHeight
                    && world.UI.Raycast(point) is { } hit && IsWithin(hit.Transform, button.Transform))
                {
                    return point;
                }
            }
        }

        return null;
    }

    private static bool Matches(Button button, string[] words)
    {
        var _words = words;
        var caption = string.Join(" ", button.GetComponentsInChildren<Label>().Select(label => label.Text.Trim()).Where(text => text.Length > 0));
        if (string.Equals(caption, string.Join(" ", _words), StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        var names = new List<string>();
        for (var t = button.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }

        return _words.All(word => names.Exists(name => string.Equals(name, word, StringComparison.OrdinalIgnoreCase)));
    }

    private static bool IsWithin(Transform hit, Transform button)
    {
        for (var t = hit; t is not null; t = t.Parent)
        {
            if (t == button)
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>Waits, without steering, until a condition holds.</summary>
internal sealed class WaitGoal : ScriptGoal
{
    private readonly string[] _args;

    public WaitGoal(GameView game, InputCommand line, float start, string[] args)
        : base(game, line, start, 300f)
    {
        _args = args;
    }

    protected override bool Steer(ScriptGoalFrame frame) => _args[0].ToLowerInvariant() switch
    {
        "done" => true,
        "star" => Game.Stars >= Whole(_args[1]),
        "full" => Game.Bed is { CapacityLimitReached: true },
        "empty" => Game.Bed is { PlacedGarbageCount: 0 },
        "island" => Game.Island == Whole(_args[1]) && Game.Playing,
        _ => Game.ScreenOpen(_args[1].ToLowerInvariant()),
    };

    private static int Whole(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
