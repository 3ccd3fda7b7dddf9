using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Scripting;

namespace TidyIsles.TestSupport;

/// <summary>
/// Drives the vehicle on the ship's deck as a player does, through the stick: a script's <c>door</c> goal line steers
/// back to the landing below the bridge where the way needs it, then straight at the door, which faces the landing.
/// </summary>
public static class DeckDriving
{
    private static readonly Key[] _keys = [Key.W, Key.A, Key.S, Key.D];

    /// <summary>Drives into the door whose trigger is <paramref name="door"/> until <paramref name="condition"/> holds.</summary>
    public static void IntoDoor(TestWorld game, InputSnapshot input, Transform vehicle, Transform door, string arrived, Func<bool> condition)
    {
        Release(input);
        var name = door.GameObject.GetComponent<BuildingSellTrigger>() is not null ? "sell"
            : door.GameObject.GetComponent<BuildingUpgradeTrigger>() is not null ? "upgrades"
            : door.GameObject.GetComponent<BuildingMapTrigger>() is not null ? "map" : "shop";
        var script = new ScriptedInput(InputScript.Parse($"0 door {name}", ScriptGoals.Verbs)) { Goals = new ScriptGoals(game.World) };
        script.Attach(game.World);
        try
        {
            game.Until(arrived, () => condition() || script.IsFinished, 20f);
            game.Until(arrived, condition, 1f);
        }
        finally
        {
            script.Detach();
        }
    }

    /// <summary>Holds one of the driving keys and lets go of the others.</summary>
    public static void Hold(InputSnapshot input, Key key)
    {
        Release(input);
        input.SetKey(key, held: true, down: true);
    }

    public static void Release(InputSnapshot input)
    {
        foreach (var key in _keys)
        {
            input.SetKey(key, held: false, down: false);
        }
    }
}
