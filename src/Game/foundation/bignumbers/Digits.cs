/*
 * Does the unsigned digit-by-digit arithmetic beneath Int and Float, which handle the sign and the
 * decimal point themselves. Operands must be bare digits without leading zeros, because Compare
 * goes by length first; the arithmetic passes its results through StripZeros to keep that form.
 * Multiply builds on Add, and Divide on Compare and Subtract. TextOf stands apart: it gives the
 * operators the text from which they parse other operand types.
 */
using System.Globalization;
using System.Text;

namespace V_SDKInt;

/// <summary>Exact arithmetic on magnitudes written as decimal digits without sign or leading zeros.</summary>
static class Digits
{
    public const string DivideByZero = "除零错误！";

    /// <summary>The invariant text of a value; floating-point numbers are written out in full, never with an exponent.</summary>
    public static string TextOf(object value) => value switch
    {
        float f => WithoutExponent(f.ToString("R", CultureInfo.InvariantCulture)),
        double d => WithoutExponent(d.ToString("R", CultureInfo.InvariantCulture)),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture),
    };

    static string WithoutExponent(string text)
    {
        // Moves the point by the exponent: "1.5E-05" gives digits "15" and point 1 - 5 = -4, hence
        // "0." plus four zeros plus "15". "NaN" and "Infinity" hold no E, so they pass unchanged
        // and the number parsers refuse them.
        int e = text.IndexOfAny(new[] { 'E', 'e' });
        if (e < 0) return text;
        int exponent = int.Parse(text.Substring(e + 1), CultureInfo.InvariantCulture);
        string mantissa = text.Substring(0, e);
        bool negative = mantissa.StartsWith('-');
        if (negative) mantissa = mantissa.Substring(1);
        int dot = mantissa.IndexOf('.');
        string digits = mantissa.Replace(".", "");
        int point = (dot < 0 ? mantissa.Length : dot) + exponent;
        if (point <= 0) digits = "0." + new string('0', -point) + digits;
        else if (point >= digits.Length) digits += new string('0', point - digits.Length);
        else digits = digits.Substring(0, point) + "." + digits.Substring(point);
        return negative ? "-" + digits : digits;
    }

    /// <summary>
    /// More digits means a larger number only while leading zeros are absent; at equal length,
    /// character order is numeric order.
    /// </summary>
    public static int Compare(string a, string b) =>
        a.Length != b.Length ? a.Length.CompareTo(b.Length) : Math.Sign(string.CompareOrdinal(a, b));

    public static string Add(string a, string b)
    {
        var sb = new StringBuilder(Math.Max(a.Length, b.Length) + 1);
        int carry = 0;
        // Running on while a carry remains gives 999 + 1 its fourth digit.
        for (int i = a.Length - 1, j = b.Length - 1; i >= 0 || j >= 0 || carry > 0; i--, j--)
        {
            int sum = carry + (i >= 0 ? a[i] - '0' : 0) + (j >= 0 ? b[j] - '0' : 0);
            sb.Insert(0, (char)('0' + sum % 10));
            carry = sum / 10;
        }
        return StripZeros(sb.ToString());
    }

    /// <summary><paramref name="a"/> − <paramref name="b"/> for a ≥ b.</summary>
    public static string Subtract(string a, string b)
    {
        var result = new char[a.Length];
        int borrow = 0;
        for (int i = a.Length - 1, j = b.Length - 1; i >= 0; i--, j--)
        {
            // With a borrow, 3 - 5 gives d = -2, stored as 8 with 1 borrowed from the next digit.
            // A borrow left at the end is dropped, so callers must pass the larger magnitude
            // first.
            int d = a[i] - '0' - borrow - (j >= 0 ? b[j] - '0' : 0);
            borrow = d < 0 ? 1 : 0;
            result[i] = (char)('0' + (d + 10) % 10);
        }
        return StripZeros(new string(result));
    }

    /// <summary>Schoolbook: one partial product per digit of the right operand, shifted and added.</summary>
    public static string Multiply(string a, string b)
    {
        if (a == "0" || b == "0") return "0";
        string product = "0";
        for (int j = b.Length - 1, shift = 0; j >= 0; j--, shift++)
        {
            int digit = b[j] - '0';
            if (digit == 0) continue;
            // 12 * 34 adds 48, then 36 with one zero appended: 408.
            product = Add(product, MultiplyDigit(a, digit) + new string('0', shift));
        }
        return product;
    }

    /// <summary>Long division, truncating.</summary>
    public static string Divide(string a, string b)
    {
        if (b == "0") throw new DivideByZeroException(DivideByZero);
        if (Compare(a, b) < 0) return "0";
        var quotient = new StringBuilder(a.Length);
        string remainder = "0";
        foreach (char c in a)
        {
            remainder = StripZeros(remainder + c);
            int q = 0;
            // The remainder is below b before each digit is brought down, so q stays at 9 or less
            // and fits one character. 157 / 12 yields 0, 1, 3, stripped to "13".
            while (Compare(remainder, b) >= 0)
            {
                remainder = Subtract(remainder, b);
                q++;
            }
            quotient.Append((char)('0' + q));
        }
        return StripZeros(quotient.ToString());
    }

    public static string StripZeros(string digits)
    {
        // Stops before the last digit, so "000" becomes "0" and not an empty text.
        int i = 0;
        while (i < digits.Length - 1 && digits[i] == '0') i++;
        return digits.Length == 0 ? "0" : digits.Substring(i);
    }

    static string MultiplyDigit(string a, int digit)
    {
        // One extra cell is enough: the carry never exceeds 8, as 9 * 9 + 8 = 89.
        var result = new char[a.Length + 1];
        int carry = 0;
        for (int i = a.Length - 1; i >= 0; i--)
        {
            int p = (a[i] - '0') * digit + carry;
            result[i + 1] = (char)('0' + p % 10);
            carry = p / 10;
        }
        result[0] = (char)('0' + carry);
        return StripZeros(new string(result));
    }
}
