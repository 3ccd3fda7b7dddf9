/*
 * Feeds random points to SpawnGrid and checks each answer against a plain comparison with every
 * point placed so far, using a fixed seed so a failure repeats.
 */
using System.Numerics;
using TidyIsles.Game.Content.Islands;

namespace TidyIsles.Game.Tests.Content;

public sealed class SpawnGridTests
{
    [Theory]
    [InlineData(1.6f)]
    [InlineData(0.37f)]
    [InlineData(0f)]
    public void TheGridAnswersAsComparingWithEveryPointDoes(float minDistance)
    {
        var random = new Random(7);
        var grid = new SpawnGrid(minDistance);
        var placed = new List<Vector2>();
        for (var i = 0; i < 20_000; i++)
        {
            // Negative and positive coordinates, so that cells on both sides of zero are crossed.
            var candidate = new Vector2((float)(random.NextDouble() - 0.5) * 60f, (float)(random.NextDouble() - 0.5) * 40f);
            // The comparison is strict: a point exactly at the minimum distance is allowed, and a
            // distance of zero rejects nothing, not even a duplicate.
            var expected = placed.Exists(point => Vector2.DistanceSquared(point, candidate) < minDistance * minDistance);
            Assert.Equal(expected, grid.TooClose(candidate));
            if (!expected)
            {
                // List and grid must receive the same points, or later answers would differ for
                // that reason alone.
                placed.Add(candidate);
                grid.Add(candidate);
            }
        }

        Assert.True(placed.Count > 100);
    }
}
