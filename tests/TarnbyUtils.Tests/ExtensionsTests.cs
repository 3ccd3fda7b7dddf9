/*
 * Checks three small helpers: turning a bitmask into a layer index, the precomputed animator ids,
 * and the search for the main camera. The first two are pure lookups, while the camera test adds
 * objects to one world step by step, so the order of its assertions matters.
 */
using TarnbyUtils;
using TidyIsles.Engine.Animation;
using TidyIsles.Engine.Rendering;

namespace TarnbyUtils.Tests;

public sealed class ExtensionsTests
{
    /// <summary>
    /// With several bits set the highest wins: 6 is binary 110, so the result is 2. Negative
    /// numbers have bit 31 set, and 0, which has no bit at all, also gives 31.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(256, 8)]
    [InlineData(1024, 10)]
    [InlineData(6, 2)]
    [InlineData(0, 31)]
    [InlineData(-1, 31)]
    [InlineData(int.MinValue, 31)]
    [InlineData(int.MaxValue, 30)]
    [InlineData(1 << 30, 30)]
    public void ToLayerGivesTheIndexOfTheHighestBit(int bitmask, int layer) => Assert.Equal(layer, bitmask.ToLayer());

    [Theory]
    [InlineData("Show")]
    [InlineData("Hide")]
    [InlineData("Open")]
    [InlineData("Close")]
    [InlineData("Trigger")]
    [InlineData("Idle")]
    [InlineData("Move")]
    [InlineData("Carrying")]
    [InlineData("Grow")]
    public void AnimIdsAreTheAnimatorHashesOfTheirNames(string parameter)
    {
        // Fields are found by reflection under the upper-case name, while the hash uses the
        // original spelling, because the case matters to it.
        var field = typeof(AnimIds).GetField(parameter.ToUpperInvariant())!;
        Assert.Equal(Animator.StringToHash(parameter), (int)field.GetValue(null)!);
    }

    [Fact]
    public void AnimIdsAreDistinct()
    {
        int[] ids = { AnimIds.SHOW, AnimIds.HIDE, AnimIds.OPEN, AnimIds.CLOSE, AnimIds.TRIGGER, AnimIds.IDLE, AnimIds.MOVE, AnimIds.CARRYING, AnimIds.GROW };
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Fact]
    public void TheMainCameraIsTheTaggedOneElseTheFirstCamera()
    {
        using var effects = new TestWorld(seed: 1);
        Assert.Null(effects.World.FindMainCamera());

        var preview = effects.Create("Preview Camera").AddComponent<Camera>();
        Assert.Same(preview, effects.World.FindMainCamera());

        // The untagged camera was created first, so this proves that the tag takes precedence over
        // order.
        var tagged = effects.Create("Main Camera");
        tagged.Tag = Extensions.MainCameraTag;
        var main = tagged.AddComponent<Camera>();
        Assert.Same(main, effects.World.FindMainCamera());
    }
}
