using Engine;
using Engine.Animation;
using Engine.UI;

namespace Vorlune.Core;

// Colours of interface elements and the last frame of a legacy animation.
public static partial class EngineExtensions
{
    const float LightLow = 200f / 255f;

    /// <summary>Alpha from 0 to 255.</summary>
    public static void SetAlpha(this Graphic uiCom, float alpha) => uiCom.Alpha = Math.Clamp(alpha, 0f, 255f) / 255f;

    public static void SetColor(this Graphic uiCom, float r, float g, float b, float a = 1f) => uiCom.Color = new Color(r, g, b, a);

    /// <summary>Channels from 0 to 255.</summary>
    public static void SetColor255(this Graphic uiCom, int r, int g, int b, int a = 255) =>
        uiCom.Color = new Color(r / 255f, g / 255f, b / 255f, a / 255f);

    public static void SetColorHex(this Graphic uiCom, string hex) => uiCom.Color = hex.ToColorHex();

    /// <summary>The colour of an HTML colour text ("#RRGGBB", "#RRGGBBAA" or a name); transparent black when it is none.</summary>
    public static Color ToColorHex(this string hex)
    {
        RichText.TryColor(hex ?? "", out var color);
        return color;
    }

    /// <summary>A random light colour: 1, 200/255 and a random value between them, in random channel order.</summary>
    public static Color SetRandomColor(this Image img)
    {
        var values = new List<float>();
        foreach (float v in new[] { 1f, LightLow, GameRandom.Range(LightLow, 1f) })
            values.Insert(GameRandom.Range(0, values.Count + 1), v);
        var color = new Color(values[0], values[1], values[2], 1f);
        if (img.IsAlive()) img.Color = color;
        return color;
    }

    /// <summary>Plays the player's clip from its last frame at speed 1.</summary>
    public static void PlayLastFrame(this AnimationPlayer anin)
    {
        var state = anin.Clip != null ? anin[anin.Clip.Name] : null;
        if (state == null) return;
        state.Speed = 1;
        state.Time = state.Length;
        anin.Play(state.Name);
    }
}
