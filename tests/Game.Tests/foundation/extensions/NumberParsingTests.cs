/*
 * Pins down how texts become numbers and how seconds and timestamps become texts or dates. Parsing
 * never throws in these cases: unreadable input gives the caller's default, or null for a date.
 */
using System.Globalization;
using Vorlune.Core;

namespace Game.Tests.Foundation;

public class NumberParsingTests
{
    /// <summary>
    /// A fraction is cut toward zero, so -3.9 gives -3, but ".5" has no whole part and gives the
    /// default. 4294967296 is 2^32, which must give the default and not wrap round to 0.
    /// </summary>
    [Theory]
    [InlineData(null, 9, 9)]
    [InlineData("", 9, 9)]
    [InlineData("42", 9, 42)]
    [InlineData("12.7", 9, 12)]
    [InlineData("-3.9", 9, -3)]
    [InlineData("1.2.3", 9, 9)]
    [InlineData(".5", 9, 9)]
    [InlineData(" 7 ", 9, 7)]
    [InlineData("+8", 9, 8)]
    [InlineData("2147483647", 9, int.MaxValue)]
    [InlineData("4294967296", 9, 9)]
    [InlineData("abc", 9, 9)]
    [InlineData("1,000", 9, 9)]
    public void ToInt(string text, int def, int expected) => Assert.Equal(expected, text.ToInt(def));

    /// <summary>
    /// Unlike ToInt, a text with a fraction is refused here, so "12.7" gives the default 5.
    /// </summary>
    [Theory]
    [InlineData("12.7", 5, 5)]
    [InlineData("", 5, 5)]
    [InlineData("9223372036854775807", 5, long.MaxValue)]
    [InlineData("-12", 5, -12)]
    [InlineData("x1", 5, 5)]
    public void ToLong(string text, long def, long expected) => Assert.Equal(expected, text.ToLong(def));

    [Theory]
    [InlineData("0.5", 2f, 0.5f)]
    [InlineData("-1.25", 2f, -1.25f)]
    [InlineData("", 2f, 2f)]
    [InlineData("0,5", 2f, 2f)]
    [InlineData("nope", 2f, 2f)]
    public void ToFloat(string text, float def, float expected) => Assert.Equal(expected, text.ToFloat(def));

    [Fact]
    public void ParsingIgnoresTheRegionalDecimalSeparator()
    {
        CultureInfo old = CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma for decimals and the dot for grouping, so a parse bound to the
            // current culture would misread "0.5".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(0.5f, "0.5".ToFloat(9f));
            Assert.Equal(12, "12.7".ToInt(9));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    /// <summary>
    /// Only the two largest units appear: 90000 seconds are one day and 3600 seconds over, shown as
    /// one day and one hour.
    /// </summary>
    [Theory]
    [InlineData(59, "59秒")]
    [InlineData(61, "1分1秒")]
    [InlineData(3600, "1时0分")]
    [InlineData(90000, "1天1时")]
    public void ToDayHourMin(int seconds, string expected) => Assert.Equal(expected, seconds.ToDayHourMin());

    /// <summary>
    /// Minutes do not roll over into hours, so 3600 seconds stay 60:00.
    /// </summary>
    [Theory]
    [InlineData(65, "01:05")]
    [InlineData(3600, "60:00")]
    public void ToMinSecond(int seconds, string expected) => Assert.Equal(expected, seconds.ToMinSecond());

    [Fact]
    public void TimestampsRoundTripInUtc()
    {
        var at = new DateTime(1970, 1, 1, 0, 0, 10, DateTimeKind.Utc);
        Assert.Equal(10, at.ToTimestamp());
        // Passing true gives milliseconds instead of seconds.
        Assert.Equal(10000, at.ToTimestamp(true));
        Assert.Equal(at, 10L.ToDateTime().Value);
        Assert.Null("ten".ToDateTime());
    }
}
