namespace TidyIsles.Engine.Tweening;

/// <summary>What a tween drives; helpers switch on it instead of capturing their target in closures.</summary>
internal enum TweenKind
{
    Empty,
    Float,
    Vector2,
    Vector3,
    Quaternion,
    Color,
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    LookAt,
    PunchPosition,
    PunchScale,
    PunchRotation,
    ShakePosition,
    ShakeScale,
    ShakeRotation,
    Jump,
    LocalJump,
    AnchoredPosition,
    CanvasAlpha,
    GraphicColor,
    MaterialOffset,
    MaterialColor,
    Sequence,
    Callback,
}
