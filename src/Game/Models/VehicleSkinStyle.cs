/*
 * Describes vehicle skins as plain immutable data: one record type plus a fixed table of its six
 * instances. The table is built once, when the type is first initialised, and is then shared by
 * its readers, which take a skin by its position. Nothing here draws or checks anything, so a
 * wrong value shows up only where a skin is used.
 */
using TidyIsles.Engine;

namespace TidyIsles.Game.Models;

/// <summary>
/// The look of one vehicle skin: its colours and the shapes of its cab, cargo bed and bucket. The order of
/// <see cref="All"/> is the skin index of the save record and the skin shop.
/// </summary>
public sealed record VehicleSkinStyle(string Name, Color Body, Color Trim, Color Glass, Color Bed, Color BedTrim, Color Bucket, Color Accent, VehicleCab Cab, VehicleBed CargoBed, VehicleBucket BucketShape)
{
    /// <summary>
    /// Append new skins at the end: inserting or reordering shifts the positions, so a stored index
    /// 3, now Ice Runner, would pick a different skin. The seven colours are positional and share
    /// one type, so two swapped by mistake still compile; their order is body, trim, glass, bed,
    /// bed trim, bucket, accent. Each entry has its own cab, bed and bucket shape.
    /// </summary>
    public static IReadOnlyList<VehicleSkinStyle> All { get; } =
    [
        new("Sunny Hauler", new Color(1f, 0.78f, 0.16f), new Color(0.24f, 0.25f, 0.28f), new Color(0.3f, 0.46f, 0.62f), new Color(0.56f, 0.6f, 0.64f), new Color(0.42f, 0.45f, 0.5f), new Color(0.98f, 0.66f, 0.1f), new Color(1f, 0.45f, 0.1f), VehicleCab.Box, VehicleBed.Ribbed, VehicleBucket.Toothed),
        new("Fire Chief", new Color(0.86f, 0.16f, 0.16f), new Color(0.97f, 0.97f, 0.95f), new Color(0.36f, 0.52f, 0.68f), new Color(0.78f, 0.12f, 0.13f), new Color(0.97f, 0.97f, 0.95f), new Color(0.86f, 0.88f, 0.92f), new Color(0.2f, 0.45f, 1f), VehicleCab.Rounded, VehicleBed.Ladders, VehicleBucket.Chrome),
        new("Eco Sprout", new Color(0.34f, 0.7f, 0.36f), new Color(0.96f, 0.9f, 0.74f), new Color(0.62f, 0.88f, 0.92f), new Color(0.78f, 0.58f, 0.36f), new Color(0.5f, 0.34f, 0.2f), new Color(0.56f, 0.4f, 0.24f), new Color(0.5f, 0.86f, 0.3f), VehicleCab.Dome, VehicleBed.Planks, VehicleBucket.Scoop),
        new("Ice Runner", new Color(0.56f, 0.8f, 0.96f), new Color(0.97f, 0.98f, 1f), new Color(0.18f, 0.28f, 0.48f), new Color(0.96f, 0.97f, 1f), new Color(0.3f, 0.55f, 0.9f), new Color(1f, 0.56f, 0.16f), new Color(0.3f, 0.55f, 0.9f), VehicleCab.Wedge, VehicleBed.Panels, VehicleBucket.Plough),
        new("Candy Cruiser", new Color(0.98f, 0.56f, 0.76f), new Color(0.55f, 0.92f, 0.8f), new Color(0.82f, 0.95f, 1f), new Color(0.55f, 0.92f, 0.8f), new Color(0.98f, 0.98f, 0.96f), new Color(0.98f, 0.56f, 0.76f), new Color(1f, 0.9f, 0.35f), VehicleCab.Bubble, VehicleBed.Rounded, VehicleBucket.Round),
        new("Midnight Gold", new Color(0.12f, 0.12f, 0.15f), new Color(0.95f, 0.76f, 0.25f), new Color(0.3f, 0.2f, 0.42f), new Color(0.16f, 0.16f, 0.2f), new Color(0.95f, 0.76f, 0.25f), new Color(0.95f, 0.76f, 0.25f), new Color(0.7f, 0.3f, 1f), VehicleCab.Low, VehicleBed.Rails, VehicleBucket.Spiked),
    ];
}
