/*
 * Gives template tests components to fill and inspect. TplAll holds members of many types, from
 * numbers and enums to lists, references and events, and TplTarget is what its references and
 * listeners can point at. Both record in Awake what had been filled by then, so a test can check
 * afterwards that values and references arrived before Awake ran. TplEvent stores listeners as
 * data instead of invoking them.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Templates;
using Engine.UI;

namespace Engine.Tests.Templates;

public enum TplMood { Calm, Uneasy, Terrified }
[Flags] public enum TplSense { None = 0, Sight = 1, Sound = 2, Touch = 4 }

public sealed class TplCondition
{
    public string m_Key;
    public int m_Count = 1;
    public List<string> m_Items = new();
    public UIEvent m_OnMet = new();
}

public struct TplRange { public float Min; public float Max; }

public sealed record TplClip(string Name, float Length, bool Loop = false);

/// <summary>An event of our own, standing for the toolkit's listener lists.</summary>
public sealed class TplEvent : IPersistentEvent
{
    public readonly List<(object Target, string Method, Type Parameter, object Argument)> Calls = new();
    public void AddPersistentCall(object target, string methodName, Type parameterType, object argument) =>
        Calls.Add((target, methodName, parameterType, argument));
}

/// <summary>A component with a member of every kind content can fill.</summary>
public sealed class TplAll : Behaviour
{
    public int m_Int;
    public long m_Long;
    public float m_Float;
    public double m_Double;
    public string m_Text = "default";
    public bool m_Flag;
    public TplMood m_Mood;
    public TplSense m_Senses;
    public int? m_Maybe;
    public Vector2 m_V2;
    public Vector3 m_V3;
    public Vector4 m_V4;
    public Color m_Color;
    public Color32 m_Color32;
    public Rect m_Rect;
    public int[] m_Ints;
    public List<string> m_Names;
    public Dictionary<string, int> m_Table;
    public TplCondition m_Condition;
    public TplCondition[] m_Conditions;
    public TplRange m_Range;
    public TplClip m_Clip;
    public GameObject m_Object;
    public GameObject[] m_Objects;
    public Transform m_Transform;
    public TplTarget m_Target;
    public List<TplTarget> m_Targets;
    public Sprite m_Sprite;
    public Template m_Template;
    public Material m_Material;
    public TplEvent m_OnUse = new();
    /// <summary>
    /// Elements have no declared type to guide conversion; ValidationTests expects an unquoted word
    /// here to be looked up as an asset name.
    /// </summary>
    public object[] m_Anything;
#pragma warning disable CS0649 // filled by templates, which reach private fields too
    float privateValue;
#pragma warning restore CS0649
    public float PrivateValue => privateValue;
    public string Caption { get; set; }

    public bool ConfiguredAtAwake;
    /// <summary>
    /// Turns true only if m_Int is non-zero or m_Text differs from its initial "default", so a
    /// template must set one of these for the flag to tell anything.
    /// </summary>
    protected internal override void Awake() => ConfiguredAtAwake = m_Int != 0 || m_Text != "default";
}

/// <summary>A component that listeners and references aim at.</summary>
public sealed class TplTarget : Behaviour
{
    public int Hits;
    public TplAll SeenAtAwake;
    public TplAll m_Peer;
    protected internal override void Awake() => SeenAtAwake = m_Peer;
    public void Open() => Hits++;
    /// <summary>
    /// Adds its argument, so Go(3) raises Hits by 3 and shows both that the call ran and which
    /// number it got.
    /// </summary>
    public void Go(int scene) => Hits += scene;
    public void Say(string text) { }
    public void Show(GameObject go) { }
}
