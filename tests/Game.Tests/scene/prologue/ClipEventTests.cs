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

    [Fact]
    public void Every_event_of_a_shipped_clip_has_a_receiver_and_a_sound_only_one()
    {
        var built = BuiltContent.Shipped;
        foreach (string bundle in new[] { "textures", "prefabs" }) built.Bundle(bundle);
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var events = new List<string>();
        var faults = new List<string>();
        foreach (int chapter in Chapters)
            foreach (var template in built.Chapter(chapter).Panels.Values)
            {
                var root = template.Instantiate(holder.Transform);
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
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.NotEmpty(events);
    }
}
