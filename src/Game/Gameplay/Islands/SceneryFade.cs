using System.Numerics;
using TarnbyUtils;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Gameplay.Player;

namespace TidyIsles.Game.Gameplay.Islands;

/// <summary>
/// Fades the island's scenery that stands between the camera and the vehicle (a palm tree, a hut), so that the vehicle
/// and its cargo are never hidden behind it, and brings it back once the vehicle has moved on. It lives on the island's
/// decoration root; each child is one piece of scenery, faded as a whole.
/// </summary>
public sealed class SceneryFade : Component
{
    /// <summary>The opacity of scenery in the way, and how far the vehicle's box reaches around its pivot.</summary>
    public float fadedOpacity = 0.3f;
    public Vector3 vehicleReach = new(1.6f, 2.6f, 3f);

    private readonly Dictionary<Material, Material> _faded = new();
    private readonly List<MeshRenderer> _found = new();
    private MeshRenderer[][] _pieces = [];
    private Material?[][] _own = [];
    private bool[] _fadedNow = [];
    private PlayerFacade? _playerFacade;
    private Camera? _camera;

    public void Construct(PlayerFacade playerFacade) => _playerFacade = playerFacade;

    /// <summary>Whether the child at <paramref name="index"/> is faded now; for tests.</summary>
    public bool IsFaded(int index) => index < _fadedNow.Length && _fadedNow[index];

    protected override void Start()
    {
        base.Start();
        _camera = World.FindMainCamera();
        var count = Transform.ChildCount;
        _pieces = new MeshRenderer[count][];
        _own = new Material?[count][];
        _fadedNow = new bool[count];
        for (var i = 0; i < count; i++)
        {
            _found.Clear();
            Transform.GetChild(i).GameObject.GetComponentsInChildren(_found);
            _pieces[i] = [.. _found];
            _own[i] = new Material?[_found.Count];
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_camera is null || _camera.IsDestroyed || _playerFacade is null)
        {
            return;
        }

        var eye = _camera.Transform.Position;
        var vehicle = _playerFacade.Transform.Position + new Vector3(0f, vehicleReach.Y * 0.5f, 0f);
        for (var i = 0; i < _pieces.Length; i++)
        {
            var inTheWay = false;
            foreach (var renderer in _pieces[i])
            {
                if (renderer.IsActiveAndEnabled && HidesTheVehicle(renderer.WorldBounds, eye, vehicle))
                {
                    inTheWay = true;
                    break;
                }
            }

            if (inTheWay != _fadedNow[i])
            {
                SetFaded(i, inTheWay);
            }
        }
    }

    // Whether the box lies across one of the sight lines from the eye to the vehicle's middle and the ends of its box.
    private bool HidesTheVehicle(Bounds box, Vector3 eye, Vector3 vehicle)
    {
        var reach = _playerFacade!.Transform.Forward * vehicleReach.Z;
        return Crosses(box, eye, vehicle) || Crosses(box, eye, vehicle + reach) || Crosses(box, eye, vehicle - reach)
            || Crosses(box, eye, vehicle + new Vector3(0f, vehicleReach.Y * 0.5f, 0f));
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box (the slab test).</summary>
    public static bool Crosses(Bounds box, Vector3 from, Vector3 to)
    {
        var direction = to - from;
        var enter = 0f;
        var leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var start = from[axis];
            var along = direction[axis];
            var min = box.Min[axis];
            var max = box.Max[axis];
            if (MathF.Abs(along) < 1e-6f)
            {
                if (start < min || start > max)
                {
                    return false;
                }

                continue;
            }

            var t1 = (min - start) / along;
            var t2 = (max - start) / along;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }

    private void SetFaded(int index, bool faded)
    {
        _fadedNow[index] = faded;
        var renderers = _pieces[index];
        var own = _own[index];
        for (var r = 0; r < renderers.Length; r++)
        {
            var renderer = renderers[r];
            if (faded)
            {
                if (renderer.Material is not { } material)
                {
                    continue;
                }

                own[r] = material;
                renderer.Material = Faded(material);
            }
            else if (own[r] is { } material)
            {
                renderer.Material = material;
                own[r] = null;
            }
        }
    }

    // One faded copy per material of the island, made the first time a piece with it is in the way.
    private Material Faded(Material material)
    {
        if (!_faded.TryGetValue(material, out var faded))
        {
            faded = new Material(material.Name + " (faded)", material.Color.WithAlpha(material.Color.A * fadedOpacity))
            {
                TextureName = material.TextureName,
                TextureOffset = material.TextureOffset,
            };
            _faded[material] = faded;
        }

        return faded;
    }
}
