namespace TidyIsles.Engine.Tweening;

/// <summary>Limits a vector tween to one component; the others keep whatever they hold while it runs.</summary>
internal enum TweenAxis
{
    All,
    X,
    Y,
    Z,
    W,
}
