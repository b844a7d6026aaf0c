using System.Reflection;
using Engine;
using Engine.Animation;

namespace Game.Tests.Scene;

/// <summary>
/// A clip event calls its method on every component of the animated object that has one, and a driving
/// panel carries several that play sounds (the cut-scene driver, the panel itself, an animation
/// wrapper). Every event of a shipped clip must reach some component, and a sound one exactly one, or
/// it sounds twice.
/// </summary>
public sealed class ClipEventTests : IsolatedTest
{
    static readonly int[] Chapters = [1, 2];

    /// <summary>Every panel of the chapters, built switched off (configured, nothing of theirs runs).</summary>
    static List<GameObject> Panels()
    {
        var built = BuiltContent.Shipped;
        foreach (string bundle in new[] { "textures", "prefabs" }) built.Bundle(bundle);
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        return Chapters.SelectMany(c => built.Chapter(c).Panels.Values).Select(t => t.Instantiate(holder.Transform)).ToList();
    }

    [Fact]
    public void Every_event_of_a_shipped_clip_has_a_receiver_and_a_sound_only_one()
    {
        var events = new List<string>();
        var faults = new List<string>();
        foreach (var root in Panels())
            foreach (var animator in root.GetComponentsInChildren<Animator>(true))
                foreach (var state in animator.Controller?.States ?? [])
                    foreach (var e in state.Clip.Events)
                    {
                        var receivers = animator.GameObject.GetComponents<Component>()
                            .Where(c => c.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance).Any(m => m.Name == e.Method))
                            .Select(c => c.GetType().Name).ToList();
                        string where = $"{root.Name}: clip {state.Clip.Name} at {e.Time}s {e.Method}({e.Argument})";
                        events.Add(where);
                        if (receivers.Count == 0) faults.Add(where + " reaches nothing");
                        else if (receivers.Count > 1 && e.Method == nameof(CutSceneAnim.PlaySound)) faults.Add($"{where} reaches {string.Join(", ", receivers)}");
                    }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.NotEmpty(events);
    }

    [Fact]
    public void A_cut_scenes_clips_raise_each_of_its_events_and_name_only_entries_it_has()
    {
        var faults = new List<string>();
        var cuts = Panels().SelectMany(p => p.GetComponentsInChildren<CutSceneAnim>(true)).ToList();
        Assert.NotEmpty(cuts);
        foreach (var cut in cuts)
        {
            string where = cut.GameObject.Name;
            var clipEvents = cut.GetComponent<Animator>().Controller.States.SelectMany(s => s.Clip.Events).ToList();
            List<int> Raised(string method) => clipEvents.Where(e => e.Method == method).Select(e => Convert.ToInt32(e.Argument)).ToList();
            // An entry no clip raises never plays: its chat, sound and callbacks are dead.
            for (int i = 0; i < cut.m_Events.Count; i++)
                if (!Raised(nameof(CutSceneAnim.TriggerEvent)).Contains(i)) faults.Add($"{where}: no clip raises event {i}");
            foreach (int i in Raised(nameof(CutSceneAnim.TriggerEvent)).Where(i => i < 0 || i >= cut.m_Events.Count)) faults.Add($"{where}: a clip raises event {i}, which it lacks");
            foreach (int i in Raised(nameof(CutSceneAnim.TriggerPe)).Where(i => i < 0 || i >= cut.m_PeInfos.Count)) faults.Add($"{where}: a clip raises camera effect {i}, which it lacks");
            var mat = cut.GetComponent<AnimMat>();
            foreach (int i in Raised(nameof(AnimMat.AnimMatFire)).Where(i => mat == null || i < 0 || i >= mat.m_Infos.Count)) faults.Add($"{where}: a clip fires material tween {i}, which it lacks");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
