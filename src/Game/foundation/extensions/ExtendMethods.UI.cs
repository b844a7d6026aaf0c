using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Vorlune.Core;

// Colours from texts, number tweens written into texts, toggle listeners.
public static partial class ExtendMethods
{
    static readonly Regex NotNumber = new(@"[^\d.\d]");
    static readonly Regex NotLetter = new("[^a-zA-Z]");

    /// <summary>White for an empty text; otherwise the HTML colour of the text, "#" added when missing.</summary>
    public static Color ToColor(this string html)
    {
        if (string.IsNullOrEmpty(html)) return Color.White;
        if (!html.StartsWith('#')) html = "#" + html;
        return html.ToColorHex();
    }

    /// <summary>Counts the text's number from <paramref name="from"/> to <paramref name="to"/> over <paramref name="scrollTime"/> seconds.</summary>
    public static Tween TweenTextNumber(this Label textComp, string from, string to, float scrollTime)
    {
        long start = from.ToLong(), end = to.ToLong();
        if (start == end) return Tweens.Sequence();
        long now = start;
        return Tweens.To(() => now, v =>
        {
            now = v;
            if (textComp.IsAlive()) textComp.Text = v.ToString(CultureInfo.InvariantCulture);
        }, end, scrollTime).SetTarget(textComp);
    }

    /// <summary>
    /// Counts an abbreviated number ("12.5K") up or down, keeping the letters of <paramref name="to"/>
    /// as the suffix: one decimal when <paramref name="num"/> is at least 1000, else whole numbers.
    /// </summary>
    public static Tween TweenTextBigNumber(this Label textComp, double num, string from, string to, float scrollTime)
    {
        float start = NotNumber.Replace(from ?? "", "").ToFloat();
        float end = NotNumber.Replace(to ?? "", "").ToFloat();
        string suffix = NotLetter.Replace(to ?? "", "");
        if (start == end) return Tweens.Sequence();
        float now = start;
        return Tweens.To(() => now, v =>
        {
            now = v;
            if (!textComp.IsAlive()) return;
            string digits = num >= 1000 ? v.ToString("F1", CultureInfo.InvariantCulture) : ((long)v).ToString(CultureInfo.InvariantCulture);
            textComp.Text = digits + suffix;
        }, end, scrollTime).SetTarget(textComp);
    }

    /// <summary>Calls <paramref name="onUpdate"/> with <paramref name="from"/> at once, then with each value of a count to <paramref name="to"/>.</summary>
    public static Tween DoTextNumber(this Label text, long from, long to, Action<long> onUpdate, float time)
    {
        onUpdate?.Invoke(from);
        long now = from;
        return Tweens.To(() => now, v => { now = v; onUpdate?.Invoke(v); }, to, time).SetTarget(text);
    }

    /// <summary>Registers the action once as the toggle's value-changed listener.</summary>
    public static void SetOnValueChanged(this Toggle tog, Action<bool> action)
    {
        tog.OnValueChanged.RemoveListener(action);
        tog.OnValueChanged.AddListener(action);
    }
}
