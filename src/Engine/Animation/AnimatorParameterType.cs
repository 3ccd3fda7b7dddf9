namespace TidyIsles.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it switches back off.</summary>
    Trigger,
}
