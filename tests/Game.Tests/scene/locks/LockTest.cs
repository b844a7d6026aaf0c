using Engine;
using Engine.UI;

namespace Game.Tests.Scene;

/// <summary>Locks built into the open panel from small templates, with triggers T0 .. T8 that carry buttons.</summary>
public abstract class LockTest : SceneTest
{
    /// <summary>A scene holding <paramref name="lockYaml"/> (one object) and nine trigger images in a row.</summary>
    protected static string Scene(string lockYaml, string more = "") => $$"""
        name: Scene
        children:
        {{string.Concat(Enumerable.Range(0, 9).Select(i => $"  - {{ name: T{i}, rect: [{-400 + 100 * i}, -200, 80, 80], Image: {{}}, Button: {{}} }}\n"))}}
          - { name: Spy, ChainSpy: {} }
        {{more}}
          - name: Lock
            rect: [0, 100, 300, 200]
            {{lockYaml}}
        """;

    protected static string Triggers(int n) => "[" + string.Join(", ", Enumerable.Range(0, n).Select(i => $"\"@T{i}\"")) + "]";

    protected T Lock<T>(string lockYaml, string more = "") where T : LockBase => Build<T>(Scene(lockYaml, more));

    /// <summary>A tap on trigger <paramref name="i"/>'s button, as its press would give it.</summary>
    protected static void Tap(LockBase l, int i) => l.m_Triggers[i].GetComponent<Button>().OnClick.Invoke();

    protected void Taps(LockBase l, params int[] triggers)
    {
        foreach (int i in triggers)
        {
            Tap(l, i);
            StepSeconds(1.2);
        }
    }

    /// <summary>The chapter's per-player numbers for a code key, as the chapter drew them.</summary>
    protected static void Code(string key, params int[] numbers) => Chapter.m_KeyDic[key] = numbers.ToList();
}
