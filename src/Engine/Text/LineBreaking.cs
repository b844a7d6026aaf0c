namespace Engine.Text;

/// <summary>Where a line may break: after spaces, and around CJK characters except where punctuation forbids it.</summary>
internal static class LineBreaking
{
    // Closing punctuation may not start a line; opening punctuation may not end one.
    const string NoBreakBefore = "!%),.:;?]}¢°·’”′″℃、。〉》」』】〕〗〙〛〜〞・ーぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ！％），．：；？］｝～｡｣､･…‥";
    const string NoBreakAfter = "$([{£¥‘“〈《「『【〔〖〘〚〝＄（［｛｢￡￥";

    public static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;

    /// <summary>Ideographs, kana, hangul and fullwidth forms: each one is its own word.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF      // radicals, CJK punctuation, kana, ideographs
           or >= 0xAC00 and <= 0xD7AF      // hangul syllables
           or >= 0xF900 and <= 0xFAFF      // compatibility ideographs
           or >= 0xFE30 and <= 0xFE4F      // vertical forms
           or >= 0xFF00 and <= 0xFFEF      // fullwidth and halfwidth forms
           or >= 0x20000 and <= 0x3FFFF;   // supplementary ideographs

    public static bool ForbidsBreakBefore(int cp) => cp <= 0xFFFF && NoBreakBefore.Contains((char)cp);
    public static bool ForbidsBreakAfter(int cp) => cp <= 0xFFFF && NoBreakAfter.Contains((char)cp);

    /// <summary>True if a line may end between <paramref name="left"/> and <paramref name="right"/>.</summary>
    public static bool CanBreakBetween(int left, int right)
    {
        if (IsSpace(left)) return !IsSpace(right);
        if (IsSpace(right)) return false;
        if (ForbidsBreakAfter(left) || ForbidsBreakBefore(right)) return false;
        return IsCjk(left) || IsCjk(right);
    }
}
