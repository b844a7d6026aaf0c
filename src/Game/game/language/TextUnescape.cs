using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// Undoes the regular-expression escapes of stored texts (\n, \t, \x41, \u0041, \101, \cA, \\ ...).
/// Never throws: an escape it does not know, a short \x or \u, and a trailing backslash stay as they are.
/// </summary>
public static class TextUnescape
{
    public static string Unescape(string text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('\\') < 0) return text;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c != '\\' || i + 1 >= text.Length)
            {
                sb.Append(c);
                i++;
                continue;
            }
            int consumed = TryEscape(text, i + 1, out char result);
            if (consumed > 0)
            {
                sb.Append(result);
                i += 1 + consumed;
            }
            else
            {
                sb.Append(c); // not an escape: keep the backslash and read on from the next character
                i++;
            }
        }
        return sb.ToString();
    }

    /// <summary>Reads the escape after a backslash at <paramref name="at"/>; gives how many characters it took, 0 when there is none.</summary>
    static int TryEscape(string text, int at, out char result)
    {
        char c = text[at];
        result = c switch
        {
            'n' => '\n',
            'r' => '\r',
            't' => '\t',
            'f' => '\f',
            'v' => '\v',
            'a' => '\a',
            'e' => '\u001B',
            'b' => '\b',
            _ => '\0',
        };
        if (result != '\0') return 1;

        switch (c)
        {
            case 'x': return Hex(text, at + 1, 2, out result) ? 3 : 0;
            case 'u': return Hex(text, at + 1, 4, out result) ? 5 : 0;
            case 'c':
                if (at + 1 < text.Length && char.IsAsciiLetter(text[at + 1]))
                {
                    result = (char)(char.ToUpperInvariant(text[at + 1]) - '@');
                    return 2;
                }
                return 0;
        }
        if (c >= '0' && c <= '7')
        {
            int n = 0, digits = 0;
            while (digits < 3 && at + digits < text.Length && text[at + digits] is >= '0' and <= '7')
            {
                n = n * 8 + (text[at + digits] - '0');
                digits++;
            }
            result = (char)(n & 0xFF);
            return digits;
        }
        if (char.IsLetterOrDigit(c) || c == '_') return 0;
        result = c;
        return 1;
    }

    static bool Hex(string text, int at, int length, out char result)
    {
        result = '\0';
        if (at + length > text.Length) return false;
        if (!int.TryParse(text.AsSpan(at, length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code)) return false;
        result = (char)code;
        return true;
    }
}
