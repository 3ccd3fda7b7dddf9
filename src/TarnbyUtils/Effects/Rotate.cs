using System.Numerics;
using TidyIsles.Engine;

namespace TarnbyUtils.Effects;

/// <summary>Spins the object about its own axes at <see cref="eulerAngles"/> times <see cref="speed"/> degrees per second.</summary>
public sealed class Rotate : Component
{
    public float speed = 1f;

    /// <summary>Degrees per second about each local axis, before <see cref="speed"/>.</summary>
    public Vector3 eulerAngles;

    protected override void Update()
    {
        base.Update();
        Transform.Rotate(eulerAngles * speed * Time.DeltaTime);
    }
}
