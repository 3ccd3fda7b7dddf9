using TidyIsles.Engine;
using TidyIsles.Engine.Physics;
using TidyIsles.Game.Flow;

namespace TidyIsles.Game.Gameplay.Buildings;

/// <summary>
/// Marks the zone around the ship; entering and leaving it switch between the home and island cameras. The vehicle
/// starts inside the zone, so the zone wakes only once the first island has arrived: until then the opening shot of
/// the arriving island stays on screen, and the arrival itself brings the home camera.
/// </summary>
public sealed class ShipZoneTrigger : Component
{
    private ContentLoader? _contentLoader;
    private Collider? _zone;

    public void Construct(ContentLoader contentLoader) => _contentLoader = contentLoader;

    protected override void Awake()
    {
        base.Awake();
        _zone = GetComponent<Collider>();
        if (_zone is not null && _contentLoader is not null)
        {
            _zone.Enabled = false;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (_zone is { Enabled: false } && _contentLoader?.loadedLevel is { IsMoving: false })
        {
            _zone.Enabled = true;
        }
    }
}
