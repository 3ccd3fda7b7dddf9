namespace TidyIsles.Engine.Tweening;

/// <summary>How a rotation tween given in Euler degrees gets to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation; never more than 180 degrees.</summary>
    Fast,

    /// <summary>Interpolates the Euler angles, so 720 degrees about an axis turns twice.</summary>
    FastBeyond360,

    /// <summary>Adds the angles about the object's own axes, with full turns.</summary>
    LocalAxisAdd,

    /// <summary>Adds the angles about the world axes, with full turns.</summary>
    WorldAxisAdd,
}
