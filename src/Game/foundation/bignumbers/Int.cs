using System.Globalization;

namespace V_SDKInt;

#pragma warning disable CS0660, CS0661 // == compares values while Equals and the hash stay those of identity.

/// <summary>
/// A whole number of any size, held as decimal text in normal form (optional "-", no leading zeros,
/// never "-0") and computed digit by digit. Division truncates towards zero; a remainder has the sign
/// of the left operand. Any other value on either side of an operator is taken from its text form;
/// text joined with an <see cref="Int"/> stays text.
/// </summary>
public class Int : IComparable
{
    public static readonly Int Zero = new("0");

    public Int() { }

    public Int(string text) { Body = Trim(text); }

    protected Int(string body, bool normalised) { Body = body; }

    /// <summary>The number in normal form.</summary>
    public string Body { get; set; } = "0";

    /// <summary>The number of digits, a sign not counted.</summary>
    public int Length => Magnitude.Length;

    /// <summary>The value of the digit at <paramref name="index"/> from the left, the sign skipped.</summary>
    public int this[int index] => Magnitude[index] - '0';

    public bool IsPositive => !Negative;

    internal bool Negative => Body.StartsWith('-') && Body.Substring(1) != "0";
    internal string Magnitude => Body.StartsWith('-') ? Body.Substring(1) : Body;

    public static implicit operator Int(long value) => new(value.ToString(CultureInfo.InvariantCulture));
    public static implicit operator Int(string text) => new(text);
    public static explicit operator string(Int value) => value?.Body;

    public override string ToString() => Body;

    public Float ToFloat() => new(Body);

    public Int Absolute() => new(Magnitude, true);

    /// <summary>Normalises <see cref="Body"/> in place.</summary>
    public virtual void Trim() => Body = Trim(Body);

    /// <summary>The normal form of a whole-number text; empty or missing text gives "0". Text that is not a whole number is refused.</summary>
    public static string Trim(string numStr)
    {
        string s = (numStr ?? "").Trim();
        if (s.StartsWith('+')) s = s.Substring(1);
        bool negative = s.StartsWith('-');
        if (negative) s = s.Substring(1);
        if (s.Length == 0 && !negative) return "0";
        if (s.Length == 0 || !s.All(char.IsAsciiDigit)) throw new FormatException("not a whole number: " + numStr);
        s = Digits.StripZeros(s);
        return negative && s != "0" ? "-" + s : s;
    }

    public int CompareTo(object other) => Compare(this, (Int)other);

    internal static int Compare(Int a, Int b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        bool na = a.Negative, nb = b.Negative;
        if (na != nb) return na ? -1 : 1;
        int c = Digits.Compare(a.Magnitude, b.Magnitude);
        return na ? -c : c;
    }

    internal static Int Signed(bool negative, string magnitude) => new(negative && magnitude != "0" ? "-" + magnitude : magnitude, true);

    internal Int Negated() => Signed(!Negative, Magnitude);

    internal static Int From(object value) => value as Int ?? new Int(Digits.TextOf(value));

    public static Int operator +(Int a, Int b)
    {
        if (a.Negative == b.Negative) return Signed(a.Negative, Digits.Add(a.Magnitude, b.Magnitude));
        int c = Digits.Compare(a.Magnitude, b.Magnitude);
        if (c == 0) return Zero;
        return c > 0 ? Signed(a.Negative, Digits.Subtract(a.Magnitude, b.Magnitude)) : Signed(b.Negative, Digits.Subtract(b.Magnitude, a.Magnitude));
    }

    public static Int operator -(Int a, Int b) => b.Magnitude == "0" ? new Int(a.Body, true) : a + b.Negated();

    public static Int operator *(Int a, Int b) => Signed(a.Negative != b.Negative, Digits.Multiply(a.Magnitude, b.Magnitude));

    public static Int operator /(Int a, Int b)
    {
        if (b.Magnitude == "0") throw new DivideByZeroException(Digits.DivideByZero);
        return Signed(a.Negative != b.Negative, Digits.Divide(a.Magnitude, b.Magnitude));
    }

    public static Int operator %(Int a, Int b) => a - a / b * b;

    public static bool operator ==(Int a, Int b) => a is null || b is null ? a is null && b is null : Compare(a, b) == 0;
    public static bool operator !=(Int a, Int b) => !(a == b);
    public static bool operator >(Int a, Int b) => Compare(a, b) > 0;
    public static bool operator <(Int a, Int b) => Compare(a, b) < 0;
    public static bool operator >=(Int a, Int b) => Compare(a, b) >= 0;
    public static bool operator <=(Int a, Int b) => Compare(a, b) <= 0;

    public static Int operator +(Int a, object b) => a + From(b);
    public static Int operator +(object a, Int b) => From(a) + b;
    public static Int operator -(Int a, object b) => a - From(b);
    public static Int operator -(object a, Int b) => From(a) - b;
    public static Int operator *(Int a, object b) => a * From(b);
    public static Int operator *(object a, Int b) => From(a) * b;
    public static Int operator /(Int a, object b) => a / From(b);
    public static Int operator /(object a, Int b) => From(a) / b;
    public static Int operator %(Int a, object b) => a % From(b);
    public static Int operator %(object a, Int b) => From(a) % b;
    public static bool operator ==(Int a, object b) => a == (b is null ? null : From(b));
    public static bool operator !=(Int a, object b) => !(a == b);
    public static bool operator ==(object a, Int b) => b == a;
    public static bool operator !=(object a, Int b) => !(b == a);
    public static bool operator >(Int a, object b) => a > From(b);
    public static bool operator >(object a, Int b) => From(a) > b;
    public static bool operator <(Int a, object b) => a < From(b);
    public static bool operator <(object a, Int b) => From(a) < b;
    public static bool operator >=(Int a, object b) => a >= From(b);
    public static bool operator >=(object a, Int b) => From(a) >= b;
    public static bool operator <=(Int a, object b) => a <= From(b);
    public static bool operator <=(object a, Int b) => From(a) <= b;

    /// <summary>Text joined with a number stays text: "12" + 3 gives "123".</summary>
    public static string operator +(string a, Int b) => a + b?.Body;
    public static string operator +(Int a, string b) => a?.Body + b;
}
