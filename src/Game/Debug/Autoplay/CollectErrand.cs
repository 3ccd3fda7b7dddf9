using System.Numerics;
using TidyIsles.Game.Gameplay.Garbage;
using static TidyIsles.Game.Debug.Autoplay.BotContext;

namespace TidyIsles.Game.Debug.Autoplay;

/// <summary>
/// Drives to the nearest loose piece, through booster pick-ups and gem piles on the way; when the bed is full, or
/// nothing is left, it hands over to unloading, and to the map once the island is done.
/// </summary>
internal sealed class CollectErrand : Errand
{
    private const float RetargetSeconds = 0.4f;
    private const float IgnoreSeconds = 20f;
    private const float SearchSeconds = 0.5f;

    /// <summary>The load worth taking to a locked trolley to unlock it.</summary>
    private const int UnlockTrolleyLoad = 40;

    private readonly Dictionary<GarbageCollectible, float> _ignoredUntil = new();
    private readonly BoosterErrand _boosters;
    private readonly GemPileErrand _piles;
    private GarbageCollectible? _nearest;
    private int _nearestFrame = -1;
    private float _nextRetarget;
    private float _nextSearch;

    public CollectErrand(BotContext bot, Steering steering, BoosterErrand boosters, GemPileErrand piles)
        : base(bot, steering)
    {
        _boosters = boosters;
        _piles = piles;
    }

    public override string Name => "collect";

    public override bool HoldsAtPoint => false;

    /// <summary>The piece being chased, kept over errands until it is collected or given up.</summary>
    public GarbageCollectible? Piece { get; private set; }

    public override Errand Next(ErrandChooser chooser, int count, Vector3 position, float now)
    {
        var skin = Bot.Vehicle!.CurrentPlayerSkin;
        if (count == 0 && (chooser.Travel.ReadyToTravel(now) || chooser.GemIsland.WorthVisit()))
        {
            return chooser.Start(chooser.Travel, count);
        }

        var trolleys = chooser.Trolley;
        if (count > 0 && (skin.CapacityLimitReached || chooser.Travel.ReadyToTravel(now) || !AnyPiece(now)
            || (count >= UnlockTrolleyLoad && trolleys.TrolleyToUnlock(now) is not null)))
        {
            // A locked trolley that can be had (the free first one, or for an ad) is worth the trip as soon as there
            // is a load to give it; a running booster may keep the bed from ever filling.
            return chooser.Unload(trolleys.TrolleyToUnlock(now) ?? (chooser.Unloads % 2 == 1 ? trolleys.UsableTrolley() : null), count);
        }

        return this;
    }

    public override Vector3? Destination(Vector3 position, float now)
    {
        if (DetourDestination(position, now) is { } detour)
        {
            return detour;
        }

        if (Piece is null || !Piece.CanBePicked || !Piece.GameObject.ActiveInHierarchy || now >= _nextRetarget)
        {
            var next = NearestPiece(position, now);
            if (next != Piece)
            {
                Steering.ChaseStart = now;
                Steering.ResetProgress();
            }

            Piece = next;
            _nextRetarget = now + RetargetSeconds;
        }

        return Piece?.Transform.Position;
    }

    /// <summary>The vehicle made no way towards the piece: leave it alone for a while.</summary>
    public void GiveUpPiece(float now)
    {
        if (Piece is not null)
        {
            _ignoredUntil[Piece] = now + IgnoreSeconds;
            Piece = null;
            _nearestFrame = -1;
        }
    }

    /// <summary>After a travel the old island's pieces are gone.</summary>
    public void Forget() => Piece = null;

    /// <summary>Whether any piece is left to collect that is not given up.</summary>
    public bool AnyPiece(float now)
    {
        if (_nearestFrame == Bot.World.Time.FrameCount)
        {
            return _nearest is not null;
        }

        foreach (var piece in Bot.World.ComponentsOfType<GarbageCollectible>())
        {
            if (Eligible(piece, now))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where to drive instead of the next piece: a booster pick-up close by, else a gem pile not yet played.</summary>
    private Vector3? DetourDestination(Vector3 position, float now)
    {
        if (now >= _nextSearch)
        {
            _nextSearch = now + SearchSeconds;
            _boosters.Search(position);
            _piles.Search(position, Bot.Vehicle!.CurrentPlayerSkin.CapacityLimitReached);
        }

        // A detour is no chase of a piece: the give-up clock for pieces waits meanwhile.
        if ((_boosters.Destination() ?? _piles.Destination()) is { } detour)
        {
            Steering.ChaseStart = now;
            return detour;
        }

        return null;
    }

    // Several goals ask for the nearest piece in one frame; the vehicle has not moved in between, so one search serves.
    private GarbageCollectible? NearestPiece(Vector3 position, float now)
    {
        if (_nearestFrame == Bot.World.Time.FrameCount)
        {
            return _nearest;
        }

        GarbageCollectible? best = null;
        var bestDistance = float.MaxValue;
        foreach (var piece in Bot.World.ComponentsOfType<GarbageCollectible>())
        {
            if (!Eligible(piece, now))
            {
                continue;
            }

            var distance = Flat(piece.Transform.Position - position).LengthSquared();
            if (distance < bestDistance)
            {
                best = piece;
                bestDistance = distance;
            }
        }

        _nearest = best;
        _nearestFrame = Bot.World.Time.FrameCount;
        return best;
    }

    private bool Eligible(GarbageCollectible piece, float now) =>
        piece.CanBePicked && piece.GameObject.ActiveInHierarchy && !(_ignoredUntil.TryGetValue(piece, out var until) && until > now);
}
