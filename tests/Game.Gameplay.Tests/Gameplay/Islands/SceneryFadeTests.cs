/*
 * Checks SceneryFade.Crosses, which tells whether the line from the camera to the truck meets a
 * scenery box, using one palm and a table of camera and truck positions.
 */
using System.Numerics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Gameplay.Islands;

namespace TidyIsles.Game.Tests.Gameplay.Islands;

public sealed class SceneryFadeTests
{
    // A palm 2 m wide and 8 m tall standing at the origin.
    private static readonly Bounds Palm = new(new Vector3(0f, 4f, 0f), new Vector3(1f, 4f, 1f));

    /// <summary>
    /// The palm's box spans -1 to 1 in X and Z and 0 to 8 in Y. In the first case the line is at Y
    /// of about 7.6 when Z is 0, just under the top, so it crosses. The last case has no change in
    /// X or Z, which a test dividing by the direction must cope with.
    /// </summary>
    [Theory]
    [InlineData("the palm stands between the camera and the truck", 0f, 20f, -15f, 0f, 1f, 8f, true)]
    [InlineData("the truck stands between the camera and the palm", 0f, 20f, -15f, 0f, 1f, -4f, false)]
    [InlineData("the palm stands beside the sight line", 6f, 20f, -15f, 6f, 1f, 8f, false)]
    [InlineData("the sight line passes over the palm's top", 0f, 40f, -10f, 0f, 30f, 10f, false)]
    [InlineData("the truck stands in the palm's shade, the line ends inside the box", 0f, 20f, -15f, 0.5f, 1f, 0.5f, true)]
    [InlineData("a vertical line beside the palm", 3f, 20f, 0f, 3f, 0f, 0f, false)]
    public void ScenerySeenInFrontOfTheVehicleIsInTheWay(string what, float eyeX, float eyeY, float eyeZ, float truckX, float truckY, float truckZ, bool inTheWay)
    {
        var crosses = SceneryFade.Crosses(Palm, new Vector3(eyeX, eyeY, eyeZ), new Vector3(truckX, truckY, truckZ));

        Assert.True(crosses == inTheWay, what);
    }
}
