/*
 * Checks the ready-made tweens for transforms, UI components and materials, and value tweens of
 * several types. The tests start a tween on a fresh TweenWorld, then either sample it frame by
 * frame for its path or read it at a known fraction of its duration. A linear ease is set where a
 * midpoint is computed by hand. Read, Write and Component let one theory cover the single-axis
 * helpers by name.
 */
using System.Numerics;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Tests.Tweening;

public class TweenHelperTests
{
    [Fact]
    public void PunchWithoutVibrationOrElasticityGoesOutAndStraightBackHalfTheTimeEach()
    {
        using var w = new TweenWorld();
        var transform = w.NewTransform();
        var punch = new Vector3(0.6f, 0.6f, 0.6f);
        transform.TweenPunchScale(punch, 1f, vibrato: 0, elasticity: 0f);
        var peakFrame = 0;
        var peak = 0f;
        // The small margins in this loop keep float rounding from counting as a dip below the
        // start or as a later, higher peak.
        var belowBase = false;
        for (var frame = 1; frame <= 60; frame++)
        {
            w.Frames(1);
            var x = transform.LocalScale.X;
            belowBase |= x < 1f - 1e-5f;
            if (x > peak + 1e-6f)
            {
                peak = x;
                peakFrame = frame;
            }
        }

        // Frame 30 of 60 shows that the way out and the way back take equal time, and the peak is
        // the starting scale plus the punch, 1 + 0.6.
        Assert.Equal(30, peakFrame);
        Assert.Equal(1.6f, peak, 4);
        Assert.False(belowBase);
        Assert.Equal(Vector3.One, transform.LocalScale);
    }

    [Fact]
    public void PunchWithVibrationSwingsBackPastTheStartAndEndsThere()
    {
        using var w = new TweenWorld();
        var transform = w.NewTransform();
        transform.LocalPosition = new Vector3(0f, 2f, 0f);
        transform.TweenPunchPosition(new Vector3(0f, 1f, 0f), 1f, vibrato: 10, elasticity: 1f);
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var frame = 0; frame < 60; frame++)
        {
            w.Frames(1);
            low = MathF.Min(low, transform.LocalPosition.Y);
            high = MathF.Max(high, transform.LocalPosition.Y);
        }

        // The first swing reaches the full punch, 2 + 1 = 3. With elasticity 1 the swing back may
        // go as far as 2 - 1 = 1, and it has to pass at least half of that, to 1.5 or lower.
        Assert.Equal(3f, high, 3);
        Assert.InRange(low, 1f, 1.5f);
        Assert.Equal(new Vector3(0f, 2f, 0f), transform.LocalPosition);
    }

    [Fact]
    public void ShakeStaysWithinItsStrengthAndComesHome()
    {
        using var w = new TweenWorld();
        var transform = w.NewTransform();
        transform.LocalPosition = new Vector3(5f, 0f, 0f);
        transform.TweenShakePosition(1f, new Vector3(0.5f, 0.5f, 0f), vibrato: 10);
        var farthest = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            w.Frames(1);
            var offset = transform.LocalPosition - new Vector3(5f, 0f, 0f);
            // An axis with zero strength must not move at all, so this compares exactly.
            Assert.Equal(0f, offset.Z);
            farthest = MathF.Max(farthest, offset.Length());
        }

        // The upper bound is the diagonal of the two 0.5 strengths, about 0.707, plus a rounding
        // margin. The lower bound fails a shake that hardly moves.
        Assert.InRange(farthest, 0.05f, 0.5f * MathF.Sqrt(2f) + 1e-4f);
        Assert.Equal(new Vector3(5f, 0f, 0f), transform.LocalPosition);
    }

    /// <summary>
    /// Fast takes the short way round, so 270 degrees becomes a turn of -90. The other three modes
    /// make the full turn asked for, such as five rounds for 1800.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.FastBeyond360, 720f, 720f)]
    [InlineData(RotateMode.LocalAxisAdd, 1800f, 1800f)]
    [InlineData(RotateMode.WorldAxisAdd, -540f, -540f)]
    [InlineData(RotateMode.Fast, 270f, -90f)]
    public void RotationModesTurnTheRightWay(RotateMode mode, float endYaw, float expectedTurn)
    {
        using var w = new TweenWorld();
        var transform = w.NewTransform();
        transform.TweenLocalRotate(new Vector3(0f, endYaw, 0f), 1f, mode).SetEase(Ease.Linear);
        // The final rotation alone cannot tell two full turns from none, so the turn is summed
        // from frame to frame. DeltaAngle gives the short way between two angles, which holds here
        // because the fastest case turns 1800 / 60 = 30 degrees a frame.
        var turned = 0f;
        var last = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            w.Frames(1);
            var yaw = VectorMath.ToEuler(transform.LocalRotation).Y;
            turned += Mathf.DeltaAngle(last, yaw);
            last = yaw;
        }

        Assert.Equal(expectedTurn, turned, 1);
        Assert.True(VectorMath.Angle(VectorMath.Euler(0f, endYaw, 0f), transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void JumpRisesByItsPowerOverTheLineAndLandsOnTheEnd()
    {
        using var w = new TweenWorld();
        var transform = w.NewTransform();
        var end = new Vector3(4f, 2f, 0f);
        transform.TweenJump(end, power: 5f, jumps: 1, duration: 1f).SetEase(Ease.Linear);
        w.Frames(30);
        // Halfway along, the straight line from the origin is at (2, 1, 0), and the top of the
        // jump adds its power of 5 to Y.
        Assert.Equal(1f + 5f, transform.Position.Y, 3);
        Assert.Equal(2f, transform.Position.X, 3);
        w.Frames(30);
        Assert.Equal(end, transform.Position);
    }

    [Fact]
    public void TwoJumpsTouchTheLineHalfway()
    {
        using var w = new TweenWorld();
        var parent = w.NewTransform("Parent");
        parent.Position = new Vector3(10f, 0f, 0f);
        var child = new GameObject(w.World, "Child", parent).Transform;
        // The parent's offset of 10 shows that the jump works in local space: the child's local X
        // stays 0 while its world X ends at 10.
        child.TweenLocalJump(new Vector3(0f, 0.6f, 0f), 7.5f, 2, 1f).SetEase(Ease.Linear);
        w.Frames(15);
        // A quarter of the time is the top of the first of two jumps, where the line has risen to
        // 0.6 / 4 = 0.15 and the full power is added.
        Assert.Equal(0.15f + 7.5f, child.LocalPosition.Y, 3);
        w.Frames(15);
        Assert.Equal(0.3f, child.LocalPosition.Y, 3);
        w.Frames(30);
        Assert.Equal(new Vector3(10f, 0.6f, 0f), child.Position);
    }

    [Fact]
    public void LookAtEndsFacingThePoint()
    {
        using var w = new TweenWorld();
        var transform = w.NewTransform();
        transform.TweenLookAt(new Vector3(5f, 0f, 0f), 0.5f);
        w.Frames(30);
        // Seen from the origin, the point lies along positive X, so the forward vector must end
        // there.
        Assert.True(Vector3.Distance(Vector3.UnitX, transform.Forward) < 1e-4f);
    }

    [Fact]
    public void SingleAxisMovesLeaveTheOtherAxesFree()
    {
        using var w = new TweenWorld();
        var transform = w.NewTransform();
        transform.TweenMoveX(-410f, 1f);
        transform.TweenScaleX(2f, 0.5f);
        w.Frames(30);
        // Y is changed in the middle of the X move. The tween has to write X while keeping the
        // current Y, or the 7 would be lost in the next frame.
        transform.Position = transform.Position with { Y = 7f };
        w.Frames(30);
        Assert.Equal(new Vector3(-410f, 7f, 0f), transform.Position);
        Assert.Equal(new Vector3(2f, 1f, 1f), transform.LocalScale);
    }

    /// <summary>
    /// The starts come from the parent, which sits at (10, 20, 30) with scale 2. The child's local
    /// (1, 2, 3) is therefore (12, 24, 36) in the world, so a helper working in the wrong space
    /// starts from the wrong number.
    /// </summary>
    [Theory]
    [InlineData("MoveX", 12f)]
    [InlineData("MoveY", 24f)]
    [InlineData("MoveZ", 36f)]
    [InlineData("LocalMoveX", 1f)]
    [InlineData("LocalMoveY", 2f)]
    [InlineData("LocalMoveZ", 3f)]
    [InlineData("ScaleX", 1f)]
    [InlineData("ScaleY", 1f)]
    [InlineData("ScaleZ", 1f)]
    public void EachSingleAxisHelperDrivesItsAxisInItsSpaceOnly(string helper, float start)
    {
        using var w = new TweenWorld();
        var parent = w.NewTransform("Parent");
        parent.Position = new Vector3(10f, 20f, 30f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject(w.World, "Child", parent).Transform;
        child.LocalPosition = new Vector3(1f, 2f, 3f);
        // The last letter gives the axis index, X = 0, Y = 1, Z = 2, and the start of the name
        // picks the property to read and write.
        var axis = helper[^1] - 'X';
        var property = helper.StartsWith("Move", StringComparison.Ordinal) ? "world" : helper.StartsWith("Local", StringComparison.Ordinal) ? "local" : "scale";
        Assert.Equal(start, Component(Read(child, property), axis));

        var tween = helper switch
        {
            "MoveX" => child.TweenMoveX(5f, 1f),
            "MoveY" => child.TweenMoveY(5f, 1f),
            "MoveZ" => child.TweenMoveZ(5f, 1f),
            "LocalMoveX" => child.TweenLocalMoveX(5f, 1f),
            "LocalMoveY" => child.TweenLocalMoveY(5f, 1f),
            "LocalMoveZ" => child.TweenLocalMoveZ(5f, 1f),
            "ScaleX" => child.TweenScaleX(5f, 1f),
            "ScaleY" => child.TweenScaleY(5f, 1f),
            _ => child.TweenScaleZ(5f, 1f),
        };
        tween.SetEase(Ease.Linear);
        w.Frames(30);
        // Half the time with a linear ease gives the midpoint. MoveX, for example, goes from 12 to
        // 5 and stands at 8.5.
        Assert.Equal(start + (5f - start) / 2f, Component(Read(child, property), axis), 3);

        // Whatever else moves the other two axes meanwhile keeps them.
        Write(child, property, new Vector3(7f, 7f, 7f));
        w.Frames(30);
        var end = Read(child, property);
        for (var i = 0; i < 3; i++)
        {
            // The driven axis recovers from the overwrite and ends at 5, since the tween sets it
            // again on later frames. The other two keep the 7.
            Assert.Equal(i == axis ? 5f : 7f, Component(end, i), 3);
        }
    }

    [Fact]
    public void UiAndMaterialHelpersReachTheirEndValues()
    {
        using var w = new TweenWorld();
        var panel = new GameObject(w.World, "Panel");
        var rect = panel.AddComponent<RectTransform>();
        var group = panel.AddComponent<CanvasGroup>();
        var label = panel.AddComponent<TestGraphic>();
        var icon = new GameObject(w.World, "Icon").AddComponent<TestGraphic>();
        var water = new Material("Water", Color.Blue);
        var tint = new Material("Tint", Color.White);
        rect.AnchoredPosition = new Vector2(3f, 4f);
        group.Alpha = 0f;

        rect.TweenAnchorPosY(-120f, 0.25f);
        group.TweenFade(1f, 0.35f).SetEase(Ease.OutBack);
        label.TweenColor(Color.Red.WithAlpha(0f), 0.5f);
        icon.TweenFade(0.25f, 0.5f);
        // A material is created without a world, so its helpers are handed the tween manager.
        water.TweenOffset(w.Tweens, new Vector2(6f, 0f), 1.875f).SetRelative();
        tint.TweenColor(w.Tweens, Color.Green, 0.5f);
        // The longest tween lasts 1.875 s, or 112.5 frames, so frame 113 is the first on which
        // everything has finished.
        w.Frames(113);

        // The helpers that drive part of a value keep the rest: X stays at 3 here, and the icon's
        // fade leaves its white as it was.
        Assert.Equal(new Vector2(3f, -120f), rect.AnchoredPosition);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Color.Red.WithAlpha(0f), label.Color);
        Assert.Equal(Color.White.WithAlpha(0.25f), icon.Color);
        Assert.Equal(new Vector2(6f, 0f), water.TextureOffset);
        Assert.Equal(Color.Green, tint.Color);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void ValueTweensOfEveryTypeReachTheirEnds()
    {
        using var w = new TweenWorld();
        var v2 = Vector2.Zero;
        var v3 = Vector3.Zero;
        var colour = Color.Black;
        var rotation = Quaternion.Identity;
        var target = VectorMath.Euler(0f, 90f, 0f);
        w.Tweens.To(() => v2, v => v2 = v, new Vector2(1f, 2f), 0.5f);
        w.Tweens.To(() => v3, v => v3 = v, new Vector3(1f, 2f, 3f), 0.5f);
        w.Tweens.To(() => colour, v => colour = v, Color.White, 0.5f);
        w.Tweens.To(() => rotation, v => rotation = v, target, 0.5f);
        w.Frames(30);
        Assert.Equal(new Vector2(1f, 2f), v2);
        Assert.Equal(new Vector3(1f, 2f, 3f), v3);
        Assert.Equal(Color.White, colour);
        // Compared by angle because rounding can differ and a quaternion and its negative stand
        // for the same rotation.
        Assert.True(VectorMath.Angle(target, rotation) < 0.01f);
    }

    /// <summary>
    /// Must name the properties the same way as Write. A name other than "world" or "local" means
    /// the scale.
    /// </summary>
    private static Vector3 Read(Transform transform, string property) => property switch
    {
        "world" => transform.Position,
        "local" => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    /// <summary>
    /// Sets all three axes at once, so a test can disturb the driven axis together with the two
    /// free ones.
    /// </summary>
    private static void Write(Transform transform, string property, Vector3 value)
    {
        switch (property)
        {
            case "world":
                transform.Position = value;
                break;
            case "local":
                transform.LocalPosition = value;
                break;
            default:
                transform.LocalScale = value;
                break;
        }
    }

    private static float Component(Vector3 value, int axis) => axis switch
    {
        0 => value.X,
        1 => value.Y,
        _ => value.Z,
    };

    /// <summary>
    /// Adds nothing of its own, so the colour helpers are tested against what Graphic itself
    /// provides.
    /// </summary>
    private sealed class TestGraphic : Graphic
    {
    }
}
