using System.Numerics;
using V_SDKInt;

namespace Game.Tests.Foundation;

public class BigNumberTests
{
    static readonly Random Seeded = new(20261226);

    static string RandomWhole(Random r)
    {
        int length = r.Next(1, 40);
        var digits = new char[length];
        for (int i = 0; i < length; i++) digits[i] = (char)('0' + r.Next(10));
        string s = new string(digits).TrimStart('0');
        if (s.Length == 0) s = "0";
        return r.Next(3) == 0 && s != "0" ? "-" + s : s;
    }

    public static IEnumerable<object[]> WholePairs()
    {
        for (int i = 0; i < 60; i++) yield return new object[] { RandomWhole(Seeded), RandomWhole(Seeded) };
        yield return new object[] { "0", "-5" };
        yield return new object[] { "-7", "2" };
        yield return new object[] { "7", "-2" };
        yield return new object[] { "999999999999", "1" };
        yield return new object[] { "-1000000", "999999" };
    }

    [Theory]
    [MemberData(nameof(WholePairs))]
    public void WholeArithmeticMatchesBigInteger(string a, string b)
    {
        BigInteger x = BigInteger.Parse(a), y = BigInteger.Parse(b);
        Int ia = new(a), ib = new(b);
        Assert.Equal((x + y).ToString(), (ia + ib).Body);
        Assert.Equal((x - y).ToString(), (ia - ib).Body);
        Assert.Equal((x * y).ToString(), (ia * ib).Body);
        Assert.Equal(x.CompareTo(y), ia.CompareTo(ib));
        Assert.Equal(x < y, ia < ib);
        Assert.Equal(x >= y, ia >= ib);
        Assert.Equal(x == y, ia == ib);
        if (y.IsZero)
        {
            Assert.Equal("除零错误！", Assert.Throws<DivideByZeroException>(() => ia / ib).Message);
            return;
        }
        Assert.Equal(BigInteger.Divide(x, y).ToString(), (ia / ib).Body); // truncating towards zero
        Assert.Equal(BigInteger.Remainder(x, y).ToString(), (ia % ib).Body); // sign of the left operand
    }

    [Theory]
    [InlineData(" +007 ", "7")]
    [InlineData("-000", "0")]
    [InlineData("", "0")]
    [InlineData(null, "0")]
    [InlineData("-0012", "-12")]
    public void WholeNormalForm(string text, string body) => Assert.Equal(body, new Int(text).Body);

    [Theory]
    [InlineData("12a")]
    [InlineData("1.5")]
    [InlineData("-")]
    [InlineData("1e5")]
    public void TextThatIsNoWholeNumberIsRefused(string text) => Assert.Throws<FormatException>(() => new Int(text));

    [Fact]
    public void MixedOperandsAndTextJoins()
    {
        Int twelve = new("12");
        Assert.Equal("15", (twelve + 3).Body);
        Assert.Equal("123", "12" + new Int("3"));
        Assert.Equal("123", twelve + "3");
        Assert.True(twelve > 11);
        Assert.True(5 < twelve);
        Assert.Equal(2, twelve.Length);
        Assert.Equal(2, new Int("-12")[1]);
        Assert.False(new Int("-1").IsPositive);
        Assert.True(new Int("-0").IsPositive);
        Assert.False(new Int("5").Equals(new Int("5"))); // Equals is identity
    }

    // Floating-point operands whose plain text form would use an exponent.
    [Theory]
    [InlineData(0.00001, "1.00001")]
    [InlineData(1e20, "100000000000000000001")]
    [InlineData(-2.5e-7, "0.99999975")]
    public void FloatingPointOperandsAreTakenWithoutExponent(double operand, string sumWithOne)
    {
        Assert.Equal(sumWithOne, (new Float("1") + operand).Body);
        Assert.Equal(sumWithOne, (operand + new Float("1")).Body);
        if (operand == Math.Floor(operand)) Assert.Equal(sumWithOne, (new Int("1") + operand).Body);
    }

    static string RandomDecimal(Random r)
    {
        string whole = RandomWhole(r).TrimStart('-');
        string fraction = new string(Enumerable.Range(0, r.Next(0, 12)).Select(_ => (char)('0' + r.Next(10))).ToArray());
        string s = fraction.Length > 0 ? whole + "." + fraction : whole;
        return r.Next(3) == 0 ? "-" + s : s;
    }

    static (BigInteger m, int scale) Exact(string s)
    {
        int dot = s.IndexOf('.');
        return dot < 0 ? (BigInteger.Parse(s), 0) : (BigInteger.Parse(s.Remove(dot, 1)), s.Length - dot - 1);
    }

    static string Format(BigInteger m, int scale)
    {
        string digits = BigInteger.Abs(m).ToString().PadLeft(scale + 1, '0');
        string whole = digits.Substring(0, digits.Length - scale), fraction = digits.Substring(digits.Length - scale).TrimEnd('0');
        string body = fraction.Length == 0 ? whole : whole + "." + fraction;
        return m.Sign < 0 && body != "0" ? "-" + body : body;
    }

    public static IEnumerable<object[]> DecimalPairs()
    {
        for (int i = 0; i < 60; i++) yield return new object[] { RandomDecimal(Seeded), RandomDecimal(Seeded) };
        yield return new object[] { "0.05", "-0.05" };
        yield return new object[] { "1", "3" };
    }

    [Theory]
    [MemberData(nameof(DecimalPairs))]
    public void DecimalArithmeticMatchesScaledBigIntegers(string a, string b)
    {
        var (ma, sa) = Exact(a);
        var (mb, sb) = Exact(b);
        int n = Math.Max(sa, sb);
        BigInteger x = ma * BigInteger.Pow(10, n - sa), y = mb * BigInteger.Pow(10, n - sb);
        Float fa = new(a), fb = new(b);

        Assert.Equal(Format(x + y, n), (fa + fb).Body);
        Assert.Equal(Format(x - y, n), (fa - fb).Body);
        Assert.Equal(Format(x * y, 2 * n), (fa * fb).Body);
        Assert.Equal(x.CompareTo(y) > 0, fa > fb);
        Assert.Equal(x == y, fa == fb);
        if (y.IsZero) return;
        Assert.Equal(Format(BigInteger.Divide(x * BigInteger.Pow(10, 50), y), 50), (fa / fb).Body);
    }

    [Theory]
    [InlineData("1.50", "1.5")]
    [InlineData("-0.0", "0")]
    [InlineData("007.250", "7.25")]
    [InlineData(".5", "0.5")]
    [InlineData("3.", "3")]
    public void DecimalNormalForm(string text, string body) => Assert.Equal(body, new Float(text).Body);

    [Theory]
    [InlineData("12.5", 2, "12", "5")]
    [InlineData("0.05", -1, "0", "05")]
    [InlineData("100", 3, "100", "0")]
    [InlineData("0", 1, "0", "0")]
    public void DecimalParts(string text, long dotIndex, string intPart, string floatPart)
    {
        var f = new Float(text);
        Assert.Equal((dotIndex, intPart, floatPart), (f.DotIndex, f.IntPart, f.FloatPart));
    }

    [Fact]
    public void DecimalEdgeCases()
    {
        Assert.Equal("5", (new Float("2") + new Float("3")).Body);
        Assert.False(new Float("1.9") > new Float("2.1"));
        Assert.True(new Float("2") >= new Float("1"));
        Assert.Equal("0." + new string('3', 50), (new Float("1") / new Float("3")).Body);
        Assert.Equal("0.25", (new Float("1") / 4).Body);
        Assert.Equal("-2", new Float("-2.9").ToInt().Body);
        Assert.Equal("0.00001", ((Float)0.00001f).Body); // never an exponent
        Assert.Equal("除零错误！", Assert.Throws<DivideByZeroException>(() => new Float("1") / new Float("0.0")).Message);
    }
}
