using System.Numerics;

namespace TidyIsles.Engine.Input;

/// <summary>Turns a script's goal lines into goals that steer the game: the game knows its doors, pieces and buttons.</summary>
public interface IScriptGoalHandler
{
    /// <summary>Starts the goal of <paramref name="line"/> (a <see cref="InputCommandKind.Goal"/> command) at <paramref name="time"/> seconds of script time.</summary>
    IScriptGoal Start(InputCommand line, float time);
}

/// <summary>One running goal of a script.</summary>
public interface IScriptGoal
{
    /// <summary>Steers for one frame through <paramref name="frame"/>; true once the goal is met or given up, which lets the script go on.</summary>
    bool Step(ScriptGoalFrame frame);
}

/// <summary>What a goal does in one frame: the stick it holds, a tap, a key press. Points are screen pixels.</summary>
public sealed class ScriptGoalFrame
{
    public ScriptGoalFrame(float time) => Time = time;

    /// <summary>Seconds of script time.</summary>
    public float Time { get; }

    public Vector2 Stick { get; set; }

    /// <summary>A tap to start this frame: down now, up on the next frame.</summary>
    public Vector2? Tap { get; set; }

    /// <summary>A key pressed for one frame.</summary>
    public Key Key { get; set; } = Key.None;
}
