using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.Game.Models;

/// <summary>
/// The vehicle's own vertex-coloured meshes: wheels (tyre, rim and spokes in one mesh, about the y axis), the toothed
/// saw blade and the saw's spike. Each is made once and shared by every skin.
/// </summary>
public sealed class VehicleMeshes
{
    private const int WheelSegments = 18;

    private readonly Dictionary<int, Mesh> _wheels = new();

    public VehicleMeshes()
    {
        SawBlade = BuildSawBlade();
        Spike = BuildSpike();
    }

    /// <summary>A flat toothed disc of radius 0.5 about the y axis, with a dark hub.</summary>
    public Mesh SawBlade { get; }

    /// <summary>A steel spike one unit long pointing along y from its base at the origin.</summary>
    public Mesh Spike { get; }

    /// <summary>The wheel of one variant: radius and width in world units, axis along y.</summary>
    public Mesh Wheel(int variant) => _wheels.TryGetValue(variant, out var mesh) ? mesh : _wheels[variant] = BuildWheel(VehicleWheelStyle.All[variant]);

    private static Mesh BuildWheel(VehicleWheelStyle style)
    {
        var builder = new MeshBuilder();
        var r = style.Radius;
        var h = style.Width / 2f;
        var rim = r * style.RimShare;
        var rimDepth = h * 0.7f;
        var hub = rim * 0.32f;
        var hubHeight = h * 0.95f;
        const float bevel = 0.06f;
        LatheRing[] profile =
        [
            new(0f, -hubHeight, style.Hub), new(hub, -hubHeight, style.Rim), new(hub, -rimDepth, style.Rim), new(rim, -rimDepth, style.Tyre),
            new(rim, -h, style.Tyre), new(r - bevel, -h, style.Tyre), new(r, -h + bevel, style.Tread), new(r, h - bevel, style.Tyre),
            new(r - bevel, h, style.Tyre), new(rim, h, style.Tyre), new(rim, rimDepth, style.Rim), new(hub, rimDepth, style.Rim),
            new(hub, hubHeight, style.Hub), new(0f, hubHeight, style.Hub),
        ];
        Func<int, int, float>? tread = style.Knobby ? (ring, segment) => ring is 6 or 7 && segment % 2 == 0 ? 1.06f : 1f : null;
        builder.AddLathe(profile, WheelSegments, Vector3.Zero, tread);

        if (style.Stripe is { } stripe)
        {
            // A painted ring on both side walls.
            builder.AddLathe([new(rim + 0.05f, -h - 0.005f, stripe), new(rim + 0.1f, -h - 0.005f, stripe), new(rim + 0.1f, -h - 0.004f, stripe)], WheelSegments, Vector3.Zero);
            builder.AddLathe([new(rim + 0.1f, h + 0.004f, stripe), new(rim + 0.1f, h + 0.005f, stripe), new(rim + 0.05f, h + 0.005f, stripe)], WheelSegments, Vector3.Zero);
        }

        builder.Color = style.Spoke;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < style.Spokes; i++)
            {
                var angle = i * MathF.Tau / style.Spokes;
                var middle = (hub + rim) / 2f;
                var centre = new Vector3(MathF.Cos(angle) * middle, side * (rimDepth + 0.015f), MathF.Sin(angle) * middle);
                builder.AddBox(centre, new Vector3(rim - hub + 0.02f, 0.04f, style.SpokeWidth), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle));
            }
        }

        return builder.Build("Wheel " + style.Name);
    }

    private static Mesh BuildSawBlade()
    {
        var steel = new Color(0.82f, 0.85f, 0.9f);
        var edge = new Color(0.95f, 0.96f, 0.98f);
        var hub = new Color(0.22f, 0.24f, 0.28f);
        var builder = new MeshBuilder();
        builder.AddLathe([new(0f, -0.04f, steel), new(0.44f, -0.04f, edge), new(0.44f, 0.04f, steel), new(0f, 0.04f, steel)], 24, Vector3.Zero, static (ring, segment) => ring is 1 or 2 && segment % 2 == 0 ? 1.14f : 1f);
        builder.AddLathe([new(0f, -0.09f, hub), new(0.13f, -0.09f, hub), new(0.13f, 0.09f, hub), new(0f, 0.09f, hub)], 10, Vector3.Zero);
        return builder.Build("Saw blade");
    }

    private static Mesh BuildSpike()
    {
        var root = new Color(0.3f, 0.32f, 0.36f);
        var tip = new Color(0.92f, 0.26f, 0.2f);
        var builder = new MeshBuilder();
        builder.AddLathe([new(0f, 0f, root), new(0.5f, 0f, root), new(0.32f, 0.45f, tip), new(0f, 1f, tip)], 6, Vector3.Zero);
        return builder.Build("Saw spike");
    }
}
