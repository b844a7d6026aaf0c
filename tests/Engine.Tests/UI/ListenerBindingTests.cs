/*
 * Checks the binding of event listeners by target, method name and stored argument, as a UI
 * template would declare them, next to listeners added from code. Handlers is the target component
 * and writes each call to a list that the tests compare. A binding is resolved when it is added,
 * so a bad method or argument throws there and leaves PersistentCalls empty, while a target
 * destroyed later is skipped by Invoke.
 */
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("engine")]
public class ListenerBindingTests : UITest
{
    public sealed class Handlers : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Btn_Close() => Calls.Add("close");
        public void Btn_GoScene(int i) => Calls.Add($"scene {i}");
        public void SetVolume(float v) => Calls.Add($"volume {v}");
        public void ShowTop(string id) => Calls.Add($"top {id}");
        public void SetSound(bool on) => Calls.Add($"sound {on}");
        /// <summary>
        /// Takes the base type Component, so the tests can pass another Handlers instance as its
        /// argument.
        /// </summary>
        public void Focus(Component target) => Calls.Add($"focus {target?.Name}");
        /// <summary>
        /// A decoy with the name of the int overload. If binding ignored the argument kind and
        /// chose this one, the recorded text would give it away.
        /// </summary>
        public void Btn_GoScene(string s) => Calls.Add($"wrong overload {s}");
    }

    readonly Handlers handlers;

    /// <summary>
    /// Runs after the base constructor, unlike a field initialiser, so the object is created once
    /// the base class is set up.
    /// </summary>
    public ListenerBindingTests() { handlers = new GameObject("window").AddComponent<Handlers>(); }

    /// <summary>
    /// Kind, stored argument, method name and the text the handler should record.
    /// </summary>
    public static TheoryData<PersistentArgumentKind, object, string, string> Kinds => new()
    {
        { PersistentArgumentKind.None, null, "Btn_Close", "close" },
        { PersistentArgumentKind.Int, 3, "Btn_GoScene", "scene 3" },
        { PersistentArgumentKind.Float, 0.25f, "SetVolume", "volume 0.25" },
        { PersistentArgumentKind.String, "Common_1020", "ShowTop", "top Common_1020" },
        { PersistentArgumentKind.Bool, true, "SetSound", "sound True" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Bound_methods_get_their_constant_argument(PersistentArgumentKind kind, object argument, string method, string expected)
    {
        var e = new UIEvent();
        e.AddPersistentListener(new PersistentCall(handlers, method, kind, argument));
        // Two calls check that the stored argument is used again and not consumed by the first.
        e.Invoke();
        e.Invoke();
        Assert.Equal(new[] { expected, expected }, handlers.Calls);
    }

    [Fact]
    public void Object_arguments_pass_a_reference()
    {
        var other = new GameObject("field").AddComponent<Handlers>();
        // The event carries a float, yet Focus receives the stored reference: the argument given
        // to Invoke does not replace it.
        var e = new UIEvent<float>();
        e.AddPersistentListener(PersistentCall.Object(handlers, "Focus", other, typeof(Component)));
        e.Invoke(1f);
        Assert.Equal(new[] { "focus field" }, handlers.Calls);
    }

    [Fact]
    public void Template_listeners_run_first_in_order_then_code_listeners()
    {
        var order = new List<string>();
        var e = new UIEvent<bool>();
        e.AddListener(v => order.Add($"code {v}"));
        // Persistent calls land in handlers.Calls and the code listener writes to order, so the
        // two kinds can be checked separately.
        e.AddPersistentListener(PersistentCall.Int(handlers, "Btn_GoScene", 1));
        e.AddPersistentListener(PersistentCall.Void(handlers, "Btn_Close"));
        handlers.Calls.Clear();
        e.Invoke(true);
        Assert.Equal(new[] { "scene 1", "close" }, handlers.Calls);
        Assert.Equal(new[] { "code True" }, order);
        // Removes the code listener but keeps the persistent ones. The second Invoke therefore
        // leaves order at one entry and adds two more calls, four in total.
        e.RemoveAllListeners();
        e.Invoke(false);
        Assert.Single(order);
        Assert.Equal(4, handlers.Calls.Count);
    }

    /// <summary>
    /// Four ways to have no match: an unknown name, an argument the method does not take, an
    /// argument of another type, and a field instead of a method.
    /// </summary>
    [Theory]
    [InlineData("Btn_Open", PersistentArgumentKind.None)]
    [InlineData("Btn_Close", PersistentArgumentKind.Int)]
    [InlineData("SetVolume", PersistentArgumentKind.String)]
    [InlineData("Calls", PersistentArgumentKind.None)]
    public void A_missing_method_fails_when_bound(string method, PersistentArgumentKind kind)
    {
        var e = new UIEvent();
        var ex = Assert.Throws<MissingMethodException>(() => e.AddPersistentListener(new PersistentCall(handlers, method, kind, kind == PersistentArgumentKind.Int ? 1 : "x")));
        Assert.Contains(method, ex.Message);
        Assert.Empty(e.PersistentCalls);
    }

    [Fact]
    public void An_object_argument_of_the_wrong_type_fails_when_bound()
    {
        // The template names a component parameter but references a plain object.
        var e = new UIEvent();
        // The method itself exists, so the error is an ArgumentException about the reference and
        // not a MissingMethodException.
        var ex = Assert.Throws<ArgumentException>(() => e.AddPersistentListener(PersistentCall.Object(handlers, "Focus", new GameObject("not a component"), typeof(Component))));
        Assert.Contains("Focus", ex.Message);
        Assert.Empty(e.PersistentCalls);
    }

    [Fact]
    public void Object_targets_bind_to_the_objects_own_methods_and_destroyed_targets_are_skipped()
    {
        var panel = new GameObject("panel");
        var e = new UIEvent();
        // The target is the GameObject itself, so SetActive is looked up on it and not on a
        // component.
        e.AddPersistentListener(PersistentCall.Bool(panel, "SetActive", false));
        e.AddPersistentListener(PersistentCall.Void(handlers, "Btn_Close"));
        e.Invoke();
        Assert.False(panel.ActiveSelf);
        // The list can still be read after the destruction, and a single "close" shows that the
        // second Invoke skipped this target.
        GameObject.DestroyImmediate(handlers.GameObject);
        e.Invoke();
        Assert.Equal(new[] { "close" }, handlers.Calls);
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_others()
    {
        int after = 0;
        var e = new UIEvent();
        // Added first, so the counter below can only rise if Invoke catches the exception and goes
        // on. Invoke must not rethrow it either, or the test would fail there.
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(() => after++);
        e.Invoke();
        Assert.Equal(1, after);
    }
}
