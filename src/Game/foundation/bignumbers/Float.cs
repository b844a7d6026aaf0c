/*
 * Adds decimal fractions to the whole-number class Int by keeping a point in the inherited Body
 * text. An operator brings both operands to one scale with Scaled, computes on them as Int values,
 * and lets Place put the point back and normalise the result. Mixed operands first go through
 * From. The text must stay in normal form, since the zero test, the scale and the digit properties
 * read it directly. Division also depends on a shared static precision.
 */
using System.Globalization;

namespace V_SDKInt;

#pragma warning disable CS0660, CS0661 // == compares values while Equals and the hash stay those of identity.

/// <summary>
/// A decimal fraction of any size, held as text in normal form (optional "-", the whole digits, and only
/// for a non-zero fraction "." and the fraction digits without trailing zeros). Operands are scaled to a
/// common number of fraction digits and computed as whole numbers; a division keeps
/// <see cref="DividResaultPrecision"/> fraction digits (cut, not rounded).
/// </summary>
public class Float : Int
{
    /// <summary>
    /// Read at the moment of each division, so a change affects later divisions everywhere but not
    /// existing values. It must not be negative, because it is used as a count of zeros to append.
    /// The callback registered below puts 50 back.
    /// </summary>
    public static int DividResaultPrecision = 50;

    static Float() => Engine.ProcessState.Register(() => DividResaultPrecision = 50);

    public Float() { }

    /// <summary>
    /// The base constructor that takes a flag stores the text as given; the one that takes only
    /// text would run Int's Trim, which refuses a point.
    /// </summary>
    public Float(string text) : base(Trim(text), true) { }

    /// <summary>
    /// Builds mantissa / 10^scale, the last step of the arithmetic operators.
    /// </summary>
    Float(Int mantissa, int scale) : base(Place(mantissa, scale), true) { }

    /// <summary>Position of the point from the first non-zero digit; minus the zeros between point and first non-zero digit; 1 for zero.</summary>
    public long DotIndex
    {
        get
        {
            // 123.45 gives 3, 0.5 gives 0 and 0.0012 gives -2.
            string m = Magnitude;
            int dot = m.IndexOf('.');
            string whole = dot < 0 ? m : m.Substring(0, dot);
            if (whole != "0") return whole.Length;
            if (dot < 0) return 1;
            string fraction = m.Substring(dot + 1);
            return -(fraction.Length - fraction.TrimStart('0').Length);
        }
    }

    /// <summary>The significant digits, without sign and point.</summary>
    public string BodyNoDotNoSignal
    {
        get
        {
            // 0.0012 gives "12"; for zero the trim removes everything, so "0" is put back.
            string digits = Magnitude.Replace(".", "").TrimStart('0');
            return digits.Length == 0 ? "0" : digits;
        }
    }

    /// <summary>
    /// The sign is lost here: -12.5 gives "12". Zero works because its DotIndex of 1 matches the
    /// single digit "0".
    /// </summary>
    public string IntPart => DotIndex <= 0 ? "0" : BodyNoDotNoSignal.Substring(0, (int)DotIndex);

    public string FloatPart
    {
        get
        {
            int dot = Body.IndexOf('.');
            return dot < 0 ? "0" : Body.Substring(dot + 1);
        }
    }

    public int IntPartLength => IntPart.Length;
    /// <summary>
    /// Tests for the point because FloatPart returns "0" for a whole number, which would count as
    /// one digit and give a wrong Scale.
    /// </summary>
    public int FloatPartLength => Body.Contains('.') ? FloatPart.Length : 0;

    public static implicit operator Float(long value) => new(value.ToString(CultureInfo.InvariantCulture));
    public static implicit operator Float(string text) => new(text);
    /// <summary>Through the float's decimal text, written without an exponent.</summary>
    public static implicit operator Float(float value) => new(Digits.TextOf(value));
    public static explicit operator string(Float value) => value?.Body;

    /// <summary>The whole-number part with its sign (the fraction cut off).</summary>
    public Int ToInt()
    {
        // -0.5 is cut to "-0", which the Int constructor normalises to "0".
        int dot = Body.IndexOf('.');
        return new Int(dot < 0 ? Body : Body.Substring(0, dot));
    }

    public new Float Absolute() => new(Magnitude);

    public override void Trim() => Body = Trim(Body);

    /// <summary>The normal form of a decimal text; empty or missing text gives "0". Text that is not a decimal number is refused.</summary>
    public static new string Trim(string numStr)
    {
        // Accepts a missing side of the point: ".5" becomes "0.5" and "5." becomes "5". A lone "-"
        // or "." is refused, and so is a second point, which ends up in the fraction and fails the
        // digit check. "-0.00" loses its sign and becomes "0".
        string s = (numStr ?? "").Trim();
        if (s.StartsWith('+')) s = s.Substring(1);
        bool negative = s.StartsWith('-');
        if (negative) s = s.Substring(1);
        if (s.Length == 0 && !negative) return "0";
        int dot = s.IndexOf('.');
        string whole = dot < 0 ? s : s.Substring(0, dot);
        string fraction = dot < 0 ? "" : s.Substring(dot + 1);
        if (whole.Length + fraction.Length == 0 || !whole.All(char.IsAsciiDigit) || !fraction.All(char.IsAsciiDigit))
            throw new FormatException("not a decimal number: " + numStr);
        whole = whole.Length == 0 ? "0" : Digits.StripZeros(whole);
        fraction = fraction.TrimEnd('0');
        string body = fraction.Length == 0 ? whole : whole + "." + fraction;
        return negative && body != "0" ? "-" + body : body;
    }

    // The value is the body without its point, divided by 10^Scale.
    int Scale => FloatPartLength;

    /// <summary>
    /// 1.5 at scale 3 becomes "15" plus "00", or 1500. The scale must be at least the operand's
    /// own, or the zero count turns negative and throws. The Int constructor strips the leading
    /// zeros that 0.05 leaves as "005".
    /// </summary>
    static Int Scaled(Float f, int scale) => new(f.Body.Replace(".", "") + new string('0', scale - f.Scale));

    static string Place(Int mantissa, int scale)
    {
        string digits = mantissa.Magnitude;
        if (scale > 0)
        {
            // Pads until one digit stands before the point: 5 at scale 3 becomes "0005", then
            // "0.005".
            if (digits.Length <= scale) digits = new string('0', scale - digits.Length + 1) + digits;
            digits = digits.Substring(0, digits.Length - scale) + "." + digits.Substring(digits.Length - scale);
        }
        return Trim(mantissa.Negative ? "-" + digits : digits);
    }

    /// <summary>
    /// Relies on normal form, where zero has only the spelling "0".
    /// </summary>
    static bool IsZero(Float f) => f.Body == "0";

    internal static int Compare(Float a, Float b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        // 1.5 and 1.25 are compared as 150 and 125.
        int scale = Math.Max(a.Scale, b.Scale);
        return Int.Compare(Scaled(a, scale), Scaled(b, scale));
    }

    /// <summary>
    /// Float is matched before Int because it derives from it. A null reaches the last arm as empty
    /// text and so counts as zero.
    /// </summary>
    static new Float From(object value) => value switch
    {
        Float f => f,
        Int i => new Float(i.Body),
        _ => new Float(Digits.TextOf(value)),
    };

    public static Float operator +(Float a, Float b)
    {
        // Returns a new object even when the other side is zero, so that later changes to the
        // result's settable Body do not reach an operand.
        if (IsZero(a)) return new Float(b.Body);
        if (IsZero(b)) return new Float(a.Body);
        int scale = Math.Max(a.Scale, b.Scale);
        return new Float((Int)(Scaled(a, scale) + Scaled(b, scale)), scale);
    }

    /// <summary>
    /// Negated returns an Int, so its text is wrapped in a Float again to reach the addition that
    /// understands a point.
    /// </summary>
    public static Float operator -(Float a, Float b) => IsZero(b) ? new Float(a.Body) : a + new Float(b.Negated().Body);

    public static Float operator *(Float a, Float b)
    {
        int scale = Math.Max(a.Scale, b.Scale);
        // Both factors carry the scale, so the product carries it twice: 1.5 * 0.25 is 150 * 25 =
        // 3750 at scale 4, or 0.375.
        return new Float((Int)(Scaled(a, scale) * Scaled(b, scale)), 2 * scale);
    }

    public static Float operator /(Float a, Float b)
    {
        if (IsZero(b)) throw new DivideByZeroException(Digits.DivideByZero);
        int scale = Math.Max(a.Scale, b.Scale);
        // The common scale cancels out, and the appended zeros become the fraction digits. With a
        // precision of 2, 1 / 0.3 is 1000 / 3 = 333, placed as 3.33.
        Int dividend = new(Scaled(a, scale).Body + new string('0', DividResaultPrecision));
        return new Float((Int)(dividend / Scaled(b, scale)), DividResaultPrecision);
    }

    /// <summary>
    /// Nulls are settled here because Compare throws on them.
    /// </summary>
    public static bool operator ==(Float a, Float b) => a is null || b is null ? a is null && b is null : Compare(a, b) == 0;
    public static bool operator !=(Float a, Float b) => !(a == b);
    public static bool operator >(Float a, Float b) => Compare(a, b) > 0;
    public static bool operator <(Float a, Float b) => Compare(a, b) < 0;
    public static bool operator >=(Float a, Float b) => Compare(a, b) >= 0;
    public static bool operator <=(Float a, Float b) => Compare(a, b) <= 0;

    // Mixed with a whole number or any other value: the other side becomes a Float from its text.
    public static Float operator +(Float a, Int b) => a + From(b);
    public static Float operator +(Int a, Float b) => From(a) + b;
    public static Float operator +(Float a, object b) => a + From(b);
    public static Float operator +(object a, Float b) => From(a) + b;
    public static Float operator -(Float a, Int b) => a - From(b);
    public static Float operator -(Int a, Float b) => From(a) - b;
    public static Float operator -(Float a, object b) => a - From(b);
    public static Float operator -(object a, Float b) => From(a) - b;
    public static Float operator *(Float a, Int b) => a * From(b);
    public static Float operator *(Int a, Float b) => From(a) * b;
    public static Float operator *(Float a, object b) => a * From(b);
    public static Float operator *(object a, Float b) => From(a) * b;
    public static Float operator /(Float a, Int b) => a / From(b);
    public static Float operator /(Int a, Float b) => From(a) / b;
    public static Float operator /(Float a, object b) => a / From(b);
    public static Float operator /(object a, Float b) => From(a) / b;
    /// <summary>
    /// Null is kept out of From, which would turn it into zero and make 0 equal to null.
    /// </summary>
    public static bool operator ==(Float a, object b) => a == (b is null ? null : From(b));
    public static bool operator !=(Float a, object b) => !(a == b);
    public static bool operator ==(object a, Float b) => b == a;
    public static bool operator !=(object a, Float b) => !(b == a);
    /// <summary>
    /// Unlike equality, ordering against a null object compares with zero; text that is not a
    /// number throws a FormatException.
    /// </summary>
    public static bool operator >(Float a, object b) => a > From(b);
    public static bool operator >(object a, Float b) => From(a) > b;
    public static bool operator <(Float a, object b) => a < From(b);
    public static bool operator <(object a, Float b) => From(a) < b;
    public static bool operator >=(Float a, object b) => a >= From(b);
    public static bool operator >=(object a, Float b) => From(a) >= b;
    public static bool operator <=(Float a, object b) => a <= From(b);
    public static bool operator <=(object a, Float b) => From(a) <= b;

    /// <summary>
    /// Joins text instead of adding: "12" + 1.5 gives "121.5", and a null number adds nothing.
    /// </summary>
    public static string operator +(string a, Float b) => a + b?.Body;
    public static string operator +(Float a, string b) => a?.Body + b;
}
