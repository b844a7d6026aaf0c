using System.Text;

namespace Vorlune.Core;

/// <summary>Two shared text builders, so hot paths build texts without new builders. Main thread only.</summary>
public static class StringUtil
{
    static readonly StringBuilder SharedStringBuilder = new();
    static readonly StringBuilder internalStringBuilder = new();

    /// <summary>The shared builder, emptied; finish with it before anything else asks for it.</summary>
    public static StringBuilder GetShareStringBuilder() => SharedStringBuilder.Clear();

    public static string Concat(string s1, string s2, string s3) =>
        internalStringBuilder.Clear().Append(s1).Append(s2).Append(s3).ToString();

    public static string Concat(string s1, string s2, string s3, string s4) =>
        internalStringBuilder.Clear().Append(s1).Append(s2).Append(s3).Append(s4).ToString();
}
