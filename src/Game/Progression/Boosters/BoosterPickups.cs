using TidyIsles.Engine;

namespace TidyIsles.Game.Progression.Boosters;

/// <summary>The booster pick-ups of one island, handed to the booster service while the island is in the scene.</summary>
public sealed class BoosterPickups : Component
{
    public BoosterTrigger[] pickUps = [];

    private BoosterService? _boosterService;

    public void Construct(BoosterService boosterService) => _boosterService = boosterService;

    protected override void Start()
    {
        base.Start();
        _boosterService?.UseBoosterPool(pickUps);
    }

    protected override void OnDestroy()
    {
        _boosterService?.ForgetBoosterPool(pickUps);
        base.OnDestroy();
    }
}
