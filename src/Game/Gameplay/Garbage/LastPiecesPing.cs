using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Gameplay.Player;

namespace TidyIsles.Game.Gameplay.Garbage;

/// <summary>
/// Helps with the last pieces of an island: once most of its garbage is collected, a soft beam and a widening ring
/// rise every few seconds over the nearest cluster of pieces left, so that the player sees where the rest lies without
/// sweeping the whole island. It lives on the island's garbage root, whose children are the pieces on the ground.
/// </summary>
public sealed class LastPiecesPing : Component
{
    /// <summary>The share of the island's pieces collected from which the ping comes.</summary>
    public const float FromCollected = 0.85f;

    /// <summary>Seconds between two pings, and how long one lasts.</summary>
    public float interval = 4f;
    public float duration = 2.4f;

    /// <summary>How far the ring widens, and the beam's peak opacity.</summary>
    public float ringFrom = 0.8f;
    public float ringTo = 6f;
    public float beamOpacity = 0.7f;

    /// <summary>How near two pieces lie to count as one cluster, and how many metres each neighbour brings a piece nearer.</summary>
    public float clusterRadius = 6f;
    public float neighbourWorth = 3f;

    public SpawnerGarbage? spawner;

    /// <summary>The ping's object, with the beam and the ring; hidden between pings. Its materials are its own.</summary>
    public Transform? marker;
    public Transform? ring;
    public Material? beamMaterial;
    public Material? ringMaterial;

    private const int MaxNeighbours = 12;

    private readonly List<Vector3> _remaining = new(256);
    private PlayerFacade? _playerFacade;
    private float _nextPing;
    private float _pingStarted = float.NegativeInfinity;
    private Color _beamColor;
    private Color _ringColor;

    /// <summary>Where the last ping stood, and whether one is on show; for tests and the bot's log.</summary>
    public Vector3 LastPingPosition { get; private set; }

    public bool IsPinging => marker is { GameObject.ActiveSelf: true };

    public void Construct(PlayerFacade playerFacade) => _playerFacade = playerFacade;

    protected override void Start()
    {
        base.Start();
        spawner ??= GetComponent<SpawnerGarbage>();
        _beamColor = beamMaterial?.Color ?? Color.White;
        _ringColor = ringMaterial?.Color ?? Color.White;
        marker?.GameObject.SetActive(false);
        _nextPing = Time.CurrentTime + 1f;
    }

    protected override void Update()
    {
        base.Update();
        var now = Time.CurrentTime;
        if (IsPinging)
        {
            Animate((now - _pingStarted) / duration);
        }

        if (now < _nextPing)
        {
            return;
        }

        _nextPing = now + interval;
        if (FindNearest(out var nearest))
        {
            LastPingPosition = nearest;
            _pingStarted = now;
            marker!.Position = nearest;
            marker.GameObject.SetActive(true);
            Animate(0f);
        }
    }

    /// <summary>
    /// Where the nearest cluster of pieces on the ground lies, once at least <see cref="FromCollected"/> of the island is
    /// collected: the piece closest to the vehicle, counting each neighbour within <see cref="clusterRadius"/> as
    /// <see cref="neighbourWorth"/> metres nearer, so that a heap a little further off wins over a lone straggler. Runs
    /// once a ping, so a walk over the island's pieces costs nothing per frame.
    /// </summary>
    private bool FindNearest(out Vector3 nearest)
    {
        nearest = default;
        if (marker is null || spawner is not { TotalCount: > 0 } || _playerFacade is null)
        {
            return false;
        }

        _remaining.Clear();
        var pieces = Transform;
        for (var i = 0; i < pieces.ChildCount; i++)
        {
            var child = pieces.GetChild(i);
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<GarbageCollectible>() is { CanBePicked: true })
            {
                _remaining.Add(child.Position);
            }
        }

        if (_remaining.Count == 0 || _remaining.Count > (1f - FromCollected) * spawner.TotalCount)
        {
            return false;
        }

        var from = _playerFacade.Transform.Position;
        var best = float.PositiveInfinity;
        var radius = clusterRadius * clusterRadius;
        for (var i = 0; i < _remaining.Count; i++)
        {
            var neighbours = 0;
            for (var j = 0; j < _remaining.Count && neighbours < MaxNeighbours; j++)
            {
                if (j != i && Vector3.DistanceSquared(_remaining[i], _remaining[j]) < radius)
                {
                    neighbours++;
                }
            }

            var score = Vector3.Distance(_remaining[i], from) - (neighbours * neighbourWorth);
            if (score < best)
            {
                best = score;
                nearest = _remaining[i];
            }
        }

        return true;
    }

    // The beam comes up quickly and fades; the ring widens and fades with it. A ping's end hides the marker.
    private void Animate(float t)
    {
        if (t >= 1f)
        {
            marker!.GameObject.SetActive(false);
            return;
        }

        var fade = t < 0.15f ? t / 0.15f : 1f - ((t - 0.15f) / 0.85f);
        if (beamMaterial is not null)
        {
            beamMaterial.Color = _beamColor.WithAlpha(beamOpacity * fade);
        }

        if (ringMaterial is not null)
        {
            ringMaterial.Color = _ringColor.WithAlpha(_ringColor.A * (1f - t));
        }

        if (ring is not null)
        {
            var eased = 1f - ((1f - t) * (1f - t));
            var size = ringFrom + ((ringTo - ringFrom) * eased);
            ring.LocalScale = new Vector3(size, ring.LocalScale.Y, size);
        }
    }
}
