/*
 * Pins the text that players see: shortened numbers, timers, ordinals and distances, along with
 * the contents of the name list. The formatting tests are tables of input and exact output, and
 * they call TextFormattingExtensions directly. Because the decimal separator follows the current
 * culture, the class sets the invariant culture for each test through _culture, and one test
 * switches to German on purpose. The name tests read Names.names and draw from it with a seeded
 * source.
 */
using System.Globalization;
using TarnbyUtils;
using RoundingType = TarnbyUtils.TextFormattingExtensions.RoundingType;

namespace TarnbyUtils.Tests;

public sealed class TextFormattingExtensionsTests : IDisposable
{
    /// <summary>
    /// The expected strings use a decimal point, so without this scope they would fail on a machine
    /// whose culture uses a comma.
    /// </summary>
    private readonly CultureScope _culture = new(CultureInfo.InvariantCulture);

    public void Dispose() => _culture.Dispose();

    /// <summary>
    /// The suffix is chosen before rounding, so 999999 becomes 1000K and not 1.0M, and 999.9
    /// becomes 1000 without a suffix. Below 1000 no decimals are shown, and they also disappear at
    /// three digits before the point: 12345 gives 12.3K but 123456 gives 123K. Negative numbers and
    /// NaN show as 0, while positive infinity gives 0.0.
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(57.6d, "58")]
    [InlineData(100d, "100")]
    [InlineData(150d, "150")]
    [InlineData(999d, "999")]
    [InlineData(999.9d, "1000")]
    [InlineData(1000d, "1.0K")]
    [InlineData(1234d, "1.2K")]
    [InlineData(1500d, "1.5K")]
    [InlineData(9999d, "10.0K")]
    [InlineData(12345d, "12.3K")]
    [InlineData(123456d, "123K")]
    [InlineData(999999d, "1000K")]
    [InlineData(1000000d, "1.0M")]
    [InlineData(1234567d, "1.2M")]
    [InlineData(1.5e9d, "1.5B")]
    [InlineData(2.5e12d, "2.5t")]
    [InlineData(2.5e15d, "2.5q")]
    [InlineData(2.5e30d, "2.5n")]
    [InlineData(2.5e33d, "2.5D")]
    [InlineData(2.5e36d, "2.5uD")]
    [InlineData(2.5e63d, "2.5V")]
    [InlineData(2.5e297d, "2.5oN")]
    [InlineData(2.5e300d, "2.5C")]
    [InlineData(2.5e303d, "2.5uC")]
    [InlineData(1.5e308d, "150dC")]
    [InlineData(-5d, "0")]
    [InlineData(-1234567d, "0")]
    [InlineData(-0.4d, "0")]
    [InlineData(double.NaN, "0")]
    [InlineData(double.NegativeInfinity, "0")]
    [InlineData(double.PositiveInfinity, "0.0")]
    public void GetNumberWithSuffixWithTheGameArguments(double num, string expected) =>
        Assert.Equal(expected, TextFormattingExtensions.GetNumberWithSuffix(num, 1, false, -1f, false, RoundingType.Default));

    /// <summary>
    /// Rounding applies to the scaled number: 1234 is 1.234K, which goes up to 1.3K or down to
    /// 1.2K. An exact 1.2K stays as it is, and below 1000 the last shown digit is the unit, so 57.2
    /// goes up to 58.
    /// </summary>
    [Theory]
    [InlineData(1234d, RoundingType.Up, "1.3K")]
    [InlineData(12345d, RoundingType.Up, "12.4K")]
    [InlineData(57.2d, RoundingType.Up, "58")]
    [InlineData(1200d, RoundingType.Up, "1.2K")]
    [InlineData(1234d, RoundingType.Down, "1.2K")]
    [InlineData(12345d, RoundingType.Down, "12.3K")]
    [InlineData(57.8d, RoundingType.Down, "57")]
    [InlineData(1999d, RoundingType.Down, "1.9K")]
    public void RoundingUpAndDownActsOnTheLastShownDigit(double num, RoundingType rounding, string expected) =>
        Assert.Equal(expected, TextFormattingExtensions.GetNumberWithSuffix(num, 1, false, -1f, false, rounding));

    /// <summary>
    /// A size of -1 leaves out the tag. The space and the tag belong to the suffix, so 50, which
    /// has none, stays bare even when both are requested.
    /// </summary>
    [Theory]
    [InlineData(1500d, 30f, true, 1, "1.5 <size=30>K</size>")]
    [InlineData(1500d, 30.5f, false, 1, "1.5<size=30.5>K</size>")]
    [InlineData(50d, 30f, true, 1, "50")]
    [InlineData(1500d, -1f, true, 1, "1.5 K")]
    [InlineData(1234d, -1f, false, 2, "1.23K")]
    [InlineData(1234d, -1f, false, 0, "1K")]
    public void DecorationAndPrecision(double num, float suffixSize, bool useSpace, int maxPrecision, string expected) =>
        Assert.Equal(expected, TextFormattingExtensions.GetNumberWithSuffix(num, maxPrecision, useSpace, suffixSize, false, RoundingType.Default));

    [Fact]
    public void TheSuffixKeepsItsCaseAndTheFloatOverloadForwards()
    {
        Assert.Equal("2.5t", TextFormattingExtensions.GetNumberWithSuffix(2.5e12d, 1, false, -1f, true, RoundingType.Default));
        Assert.Equal("1.5K", 1500f.GetNumberWithSuffix());
        Assert.Equal("1:05", 65f.FloatToTime());
    }

    /// <summary>
    /// The tag is markup and must keep its point in 30.5 whatever the culture, while the number
    /// beside it is shown with a German comma.
    /// </summary>
    [Fact]
    public void TheDecimalSeparatorFollowsTheCurrentCultureButTheSizeTagDoesNot()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal("1,5<size=30.5>K</size>", TextFormattingExtensions.GetNumberWithSuffix(1500d, 1, false, 30.5f, false, RoundingType.Default));
        Assert.Equal("1,5 km", TextFormattingExtensions.GetMetricNumber(1500, 1, 1));
    }

    /// <summary>
    /// Seconds are cut, not rounded, so 59.99 shows 0:59 and never 0:60. Minutes do not roll over
    /// into hours: 3600 s is 60:00. Negative values and NaN show as 0:00.
    /// </summary>
    [Theory]
    [InlineData(30f, "0:30")]
    [InlineData(75.9f, "1:15")]
    [InlineData(3600f, "60:00")]
    [InlineData(59.99f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(0f, "0:00")]
    [InlineData(-0.4f, "0:00")]
    [InlineData(-75f, "0:00")]
    [InlineData(float.NaN, "0:00")]
    public void FloatToTimeShowsMinutesAndTwoDigitSeconds(float timer, string expected) =>
        Assert.Equal(expected, TextFormattingExtensions.FloatToTime(timer));

    /// <summary>
    /// The last digit decides, except that endings in 11, 12 and 13 take "th": 101 gives "st" but
    /// 111 gives "th". The sign is ignored, so -1 is treated like 1.
    /// </summary>
    [Theory]
    [InlineData(0, "th")]
    [InlineData(1, "st")]
    [InlineData(2, "nd")]
    [InlineData(3, "rd")]
    [InlineData(4, "th")]
    [InlineData(11, "th")]
    [InlineData(12, "th")]
    [InlineData(13, "th")]
    [InlineData(21, "st")]
    [InlineData(22, "nd")]
    [InlineData(23, "rd")]
    [InlineData(101, "st")]
    [InlineData(111, "th")]
    [InlineData(112, "th")]
    [InlineData(-1, "st")]
    public void GetLastIntegerSuffixGivesTheOrdinal(int num, string expected) =>
        Assert.Equal(expected, TextFormattingExtensions.GetLastIntegerSuffix(num));

    /// <summary>
    /// The unit depends on the unrounded value, so 999.6 remains in metres although it prints as
    /// 1000. Decimals apply to kilometres only, and the last number is the count of spaces before
    /// the unit.
    /// </summary>
    [Theory]
    [InlineData(1500d, 1, 1, "1.5 km")]
    [InlineData(1000d, 0, 0, "1km")]
    [InlineData(820d, 2, 0, "820m")]
    [InlineData(999.6d, 1, 2, "1000  m")]
    [InlineData(0d, 1, 1, "0 m")]
    public void GetMetricNumberSwitchesToKilometresAtOneThousand(double num, int decimals, int spaces, string expected) =>
        Assert.Equal(expected, TextFormattingExtensions.GetMetricNumber(num, decimals, spaces));

    [Fact]
    public void NamesHoldOneHundredAndFiftyTwoGroupedByInitial()
    {
        var expected = new (char Initial, int Count)[]
        {
            ('A', 9), ('B', 6), ('C', 7), ('D', 6), ('E', 8), ('F', 6), ('G', 6), ('H', 7), ('I', 7), ('J', 7), ('K', 9),
            ('L', 6), ('M', 11), ('N', 8), ('O', 6), ('P', 6), ('R', 8), ('S', 8), ('T', 7), ('V', 6), ('Y', 2), ('W', 6),
        };

        var groups = new List<(char Initial, int Count)>();
        foreach (var name in Names.names)
        {
            // Counts runs of neighbouring names with the same initial. A name placed outside its
            // group would start a second run and fail the comparison, so this checks the order as
            // well as the totals.
            if (groups.Count > 0 && groups[^1].Initial == name[0])
            {
                groups[^1] = (name[0], groups[^1].Count + 1);
            }
            else
            {
                groups.Add((name[0], 1));
            }
        }

        Assert.Equal(expected, groups);
        Assert.Equal(Names.names.Count, Names.names.Distinct().Count());
        Assert.Equal(new[] { "Allison", "Arthur", "Ana", "Alex" }, Names.names.Take(4));
        Assert.Equal(new[] { "Walter", "Wilma", "William" }, Names.names.TakeLast(3));
    }

    /// <summary>
    /// With 152 names, 5000 draws give about 33 per name, so missing one is very unlikely, and the
    /// fixed seed makes the outcome repeatable.
    /// </summary>
    [Fact]
    public void GetRandomReachesEveryNameFromTheSeededSource()
    {
        var random = new TidyIsles.Engine.RandomSource(7);
        var seen = new HashSet<string>();
        for (var i = 0; i < 5000; i++)
        {
            seen.Add(Names.GetRandom(random));
        }

        Assert.Equal(Names.names.Count, seen.Count);
        Assert.Contains(Names.GetRandom(), Names.names);
    }
}
