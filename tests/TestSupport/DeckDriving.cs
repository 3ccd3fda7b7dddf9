using TidyIsles.Engine;
using TidyIsles.Engine.Input;

namespace TidyIsles.TestSupport;

/// <summary>
/// Drives the vehicle on the ship's deck with the W, A, S and D keys, as a player does once the play camera looks north:
/// across to the open lane below the bridge, along it to the door's row, then sideways into the door, which faces the lane.
/// </summary>
public static class DeckDriving
{
    private static readonly Key[] _keys = [Key.W, Key.A, Key.S, Key.D];

    /// <summary>Drives into the door whose trigger is <paramref name="door"/> until <paramref name="condition"/> holds, then lets go.</summary>
    public static void IntoDoor(TestWorld game, InputSnapshot input, Transform vehicle, Transform door, string arrived, Func<bool> condition)
    {
        if (MathF.Abs(vehicle.Position.X) > 1f)
        {
            var east = vehicle.Position.X < 0f;
            Hold(input, east ? Key.D : Key.A);
            game.Until("the vehicle is back in the lane below the bridge", () => MathF.Abs(vehicle.Position.X) < 1f, 4f);
        }

        var doorZ = door.Position.Z;
        var north = doorZ > vehicle.Position.Z;
        Hold(input, north ? Key.W : Key.S);
        game.Until("the vehicle is level with the door", () => north ? vehicle.Position.Z > doorZ - 0.3f : vehicle.Position.Z < doorZ + 0.3f, 4f);
        Hold(input, door.Position.X > vehicle.Position.X ? Key.D : Key.A);
        game.Until(arrived, condition, 4f);
        Release(input);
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
