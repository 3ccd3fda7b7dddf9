using System.Numerics;

namespace TidyIsles.Engine.Physics;

/// <summary>
/// A cylinder standing along the object's local up axis: <see cref="Height"/> tall and <see cref="Radius"/>
/// wide around <see cref="Collider.Center"/>. The larger of the object's x and z scale scales the radius, its y scale
/// the height.
/// </summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape(Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return WorldShape.Cylinder(Vector3.Transform(Center, localToWorld), rotation, _radius * MathF.Max(s.X, s.Z), _height * 0.5f * s.Y);
    }
}
