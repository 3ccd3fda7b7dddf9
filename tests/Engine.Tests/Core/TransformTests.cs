/*
 * Exercises the Transform hierarchy and the VectorMath rotation helpers. The hierarchy tests build
 * a small tree in their own TestWorld, change local or world values, and read the result back from
 * the nodes, so that stale world poses, wrong child counts or a wrong sibling order would show.
 * Vectors are compared through AssertNear and rotations by the angle between them, since both pick
 * up floating-point error.
 */
using System.Numerics;
using TidyIsles.Engine.Mathematics;

namespace TidyIsles.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void ChildWorldPoseComposesParentRotationScaleAndPosition()
    {
        var parent = _test.Create("Parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalRotation = VectorMath.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = _test.Create("Child", parent).Transform;
        // Traced: (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0), then shifted by the
        // parent's 10 to (12, 0, 0).
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // Yaw 90 turns forward (+Z) to the right (+X).
        AssertNear(new Vector3(12f, 0f, 0f), child.Position);
        AssertNear(Vector3.UnitX, child.Forward);

        // The child's world position has already been read, so this move only shows if the
        // parent's change still reaches the child's pose afterwards.
        parent.LocalPosition = Vector3.Zero;
        AssertNear(new Vector3(2f, 0f, 0f), child.Position);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessAskedNotTo()
    {
        var a = _test.Create("A").Transform;
        a.Position = new Vector3(1f, 2f, 3f);
        a.Rotation = VectorMath.Euler(0f, 45f, 0f);
        var b = _test.Create("B").Transform;
        b.Position = new Vector3(-5f, 0f, 4f);
        b.Rotation = VectorMath.Euler(10f, -30f, 0f);
        var child = _test.Create("Child", a).Transform;
        child.LocalPosition = new Vector3(0f, 1f, 2f);
        var before = child.Position;
        var rotationBefore = child.Rotation;

        child.SetParent(b);
        AssertNear(before, child.Position);
        Assert.True(VectorMath.Angle(rotationBefore, child.Rotation) < 0.01f);

        // With worldPositionStays false the local values are kept, so the child moves to wherever
        // its local position lands under a.
        child.SetParent(a, worldPositionStays: false);
        AssertNear(a.TransformPoint(child.LocalPosition), child.Position);
        Assert.Equal(1, a.ChildCount);
        Assert.Equal(0, b.ChildCount);
    }

    /// <summary>
    /// Such a parent link would close a loop, and a walk up to the root would never end.
    /// </summary>
    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var root = _test.Create("Root").Transform;
        var child = _test.Create("Child", root).Transform;
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
    }

    [Fact]
    public void VersionCountsEveryWorldChangeOfDescendants()
    {
        var root = _test.Create("Root").Transform;
        var middle = _test.Create("Middle", root).Transform;
        var leaf = _test.Create("Leaf", middle).Transform;
        _ = leaf.Position;
        var seen = leaf.Version;

        root.LocalPosition = Vector3.One;
        Assert.NotEqual(seen, leaf.Version);
        seen = leaf.Version;
        // Evaluates the leaf's pose between the two changes, so the second change is tested on a
        // pose that has just been brought up to date.
        _ = leaf.Position;
        root.LocalPosition = Vector3.Zero;
        Assert.NotEqual(seen, leaf.Version);
    }

    /// <summary>
    /// Out-of-range indexes go to the nearest end: -3 puts D first and 99 puts A last. Index 2 for
    /// B counts positions after B is taken out, so A C D becomes A C B D.
    /// </summary>
    [Theory]
    [InlineData("C", "first", "CABD")]
    [InlineData("A", "first", "ABCD")]
    [InlineData("A", "last", "BCDA")]
    [InlineData("B", "index 2", "ACBD")]
    [InlineData("D", "index -3", "DABC")]
    [InlineData("A", "index 99", "BCDA")]
    public void SiblingMovesReorderOnlyTheMovedChild(string moved, string operation, string expected)
    {
        var parent = _test.Create("Parent").Transform;
        foreach (var name in "ABCD")
        {
            _test.Create(name.ToString(), parent);
        }

        var child = parent.Find(moved)!;
        switch (operation)
        {
            case "first":
                child.SetAsFirstSibling();
                break;
            case "last":
                child.SetAsLastSibling();
                break;
            default:
                child.SetSiblingIndex(int.Parse(operation["index ".Length..], System.Globalization.CultureInfo.InvariantCulture));
                break;
        }

        var order = string.Concat(Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).Name));
        Assert.Equal(expected, order);
        Assert.Equal(expected.IndexOf(moved, StringComparison.Ordinal), child.GetSiblingIndex());
    }

    [Fact]
    public void FindWalksNamePaths()
    {
        var root = _test.Create("Vehicle").Transform;
        var body = _test.Create("Body", root).Transform;
        var bucket = _test.Create("Bucket", body).Transform;
        Assert.Same(bucket, root.Find("Body/Bucket"));
        Assert.Null(root.Find("Body/Saw"));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 150f, 0f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(20f, 200f, 45f)]
    [InlineData(350f, 10f, 5f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var rotation = VectorMath.Euler(x, y, z);
        // Compares rotations, not angle triples, because different triples can mean one turn: 350
        // degrees and -10 degrees about X, for instance.
        var back = VectorMath.Euler(VectorMath.ToEuler(rotation));
        Assert.True(VectorMath.Angle(rotation, back) < 0.01f, $"{VectorMath.ToEuler(rotation)}");
    }

    [Fact]
    public void LookRotationFacesTheDirection()
    {
        var rotation = VectorMath.LookRotation(new Vector3(1f, 0f, 1f));
        AssertNear(Vector3.Normalize(new Vector3(1f, 0f, 1f)), Vector3.Transform(Vector3.UnitZ, rotation));
        // The direction is level, so up must stay at +Y; a roll would tilt it.
        AssertNear(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
