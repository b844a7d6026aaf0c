namespace Vorlune.Core;

/// <summary>Interface shortcuts: localised text (the fades and text setters come with the interface elements).</summary>
public static partial class Extension
{
    /// <summary>The current language's text of a text id. Not an extension, so that "id".ToLanguage() stays unambiguous.</summary>
    public static string ToLanguage(string str) => FoundationHooks.GetText(str);
}
