/*
 * Pairs a parameter name with a comparison mode and a threshold, as plain data that a transition
 * holds in its list; the static factories fill in the mode for each kind of test.
 */
namespace TidyIsles.Engine.Animation;

/// <summary>One test of a parameter; a transition fires when all of its conditions hold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    /// <summary>
    /// Hashed once, when the constructor runs. A `with` copy that changes Parameter keeps the old
    /// id, so build a new condition for another name.
    /// </summary>
    public int ParameterId { get; } = Animator.StringToHash(Parameter);

    /// <summary>
    /// Takes no threshold, so Threshold stays at its default of 0, as in IfNot.
    /// </summary>
    public static AnimatorCondition If(string parameter) => new(parameter, AnimatorConditionMode.If);

    public static AnimatorCondition IfNot(string parameter) => new(parameter, AnimatorConditionMode.IfNot);

    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Greater, threshold);

    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Less, threshold);

    public static AnimatorCondition EqualTo(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Equals, threshold);

    public static AnimatorCondition NotEqualTo(string parameter, float threshold) => new(parameter, AnimatorConditionMode.NotEqual, threshold);
}
