using Engine;

namespace Game.Tests.Scene;

/// <summary>A test component that notes, in one list for the test, when it is switched on and when its method runs.</summary>
public sealed class ChainSpy : Behaviour
{
    public static readonly List<string> Marks = new();

    static ChainSpy() => ProcessState.Register(Marks.Clear);

    public string m_OnEnable = "";

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(m_OnEnable)) Marks.Add(m_OnEnable);
    }

    public void Mark(string what) => Marks.Add(what);
}
