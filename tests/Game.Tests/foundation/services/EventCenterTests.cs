/*
 * Pins the order in which EventCenter calls its handlers, above all when a handler changes the
 * list during a send. Logs builds handlers that append a tag to a list, and tests compare that
 * list after one or two sends. The registry is static, so a test registers under its own owners,
 * mostly with a unique event name, and Dispose removes those owners' entries afterwards.
 */
using V_SDK;

namespace Game.Tests.Foundation;

/// <summary>
/// xUnit runs the tests of one collection one after another, so they do not touch the static
/// registry at the same time.
/// </summary>
[Collection(FoundationCollection.Name)]
public class EventCenterTests : IDisposable
{
    readonly string name = "test-" + Guid.NewGuid().ToString("N");
    readonly object owner = new(), other = new();
    readonly List<string> log = new();

    /// <summary>
    /// A null argument logs the bare tag, any other adds its text, as in "C=5". The tag is logged
    /// before extra runs, so it shows even when extra throws.
    /// </summary>
    Action<object> Logs(string tag, Action extra = null) => arg => { log.Add(tag + (arg == null ? "" : "=" + arg)); extra?.Invoke(); };

    public void Dispose()
    {
        EventCenter.RemoveEvent(owner);
        EventCenter.RemoveEvent(other);
        // Clears entries without an owner that no send has dropped yet.
        EventCenter.RemoveEvent(null);
    }

    // Each walk: what the first send calls, then what a second send calls.
    [Theory]
    [InlineData("duplicates", "A A", "A A")]
    [InlineData("set replaces", "S", "S")]
    [InlineData("ownerless entry", "A", "A")]
    [InlineData("handler adds", "A B N", "A B N N")]
    [InlineData("handler removes earlier owner", "A B", "B C")]
    [InlineData("handler sets", "A", "S")]
    public void Walks(string walk, string firstSend, string secondSend)
    {
        Action<object> a = Logs("A");
        switch (walk)
        {
            case "duplicates":
                EventCenter.AddEvent(owner, name, a);
                EventCenter.AddEvent(owner, name, a);
                break;
            case "set replaces":
                EventCenter.AddEvent(owner, name, a);
                EventCenter.AddEvent(other, name, Logs("B"));
                // SetEvent clears the event for all owners, so the other owner's B goes as well.
                EventCenter.SetEvent(owner, name, Logs("S"));
                break;
            case "ownerless entry":
                EventCenter.AddEvent(null, name, Logs("never"));
                EventCenter.AddEvent(owner, name, a);
                break;
            case "handler adds":
                EventCenter.AddEvent(owner, name, a);
                // The entry is appended while the walk is under way and is still reached by it,
                // hence "A B N". The second send meets that N, and B appends one more, hence "A B
                // N N".
                EventCenter.AddEvent(owner, name, Logs("B", () => EventCenter.AddEvent(other, name, Logs("N"))));
                break;
            case "handler removes earlier owner":
                // B at position 1 removes A at position 0: the entry that moves into the visited position (C) is skipped once.
                EventCenter.AddEvent(other, name, a);
                EventCenter.AddEvent(owner, name, Logs("B", () => EventCenter.RemoveEvent(other)));
                EventCenter.AddEvent(owner, name, Logs("C"));
                break;
            case "handler sets":
                // The new S takes position 0, which the walk has already passed, so it first runs
                // on the second send; the entry behind A is discarded unseen.
                EventCenter.AddEvent(owner, name, Logs("A", () => EventCenter.SetEvent(owner, name, Logs("S"))));
                EventCenter.AddEvent(owner, name, Logs("never"));
                break;
        }

        EventCenter.SendEvent(name);
        Assert.Equal(firstSend, string.Join(" ", log));
        log.Clear();
        EventCenter.SendEvent(name);
        Assert.Equal(secondSend, string.Join(" ", log));
    }

    [Fact]
    public void AnOwnerlessEntryIsDroppedAtTheFirstSend()
    {
        EventCenter.AddEvent(null, name, Logs("never"));
        // An entry with an owner but no handler is counted like the others, and the first send
        // drops it too.
        EventCenter.AddEvent(owner, name, null);
        Assert.Equal(2, EventCenter.Count(name));
        EventCenter.SendEvent(name, "x");
        Assert.Equal(0, EventCenter.Count(name));
        Assert.Empty(log);
    }

    [Fact]
    public void RemoveEventTakesEveryEntryOfThatOwnerFromEveryEvent()
    {
        string second = name + "-2";
        EventCenter.AddEvent(owner, name, Logs("A"));
        EventCenter.AddEvent(owner, second, Logs("B"));
        EventCenter.AddEvent(other, second, Logs("C"));
        EventCenter.RemoveEvent(owner);
        EventCenter.SendEvent(name);
        EventCenter.SendEvent(second, 5);
        Assert.Equal(new[] { "C=5" }, log);
    }

    [Fact]
    public void AnEnumerationMemberStandsForItsName()
    {
        EventCenter.AddEvent(owner, EventCenterName.LanguageChanged, Logs("byMember"));
        EventCenter.AddEvent(owner, "LanguageChanged", Logs("byText"));
        EventCenter.SendEvent("LanguageChanged");
        EventCenter.SendEvent(EventCenterName.LanguageChanged, "x");
        // Both forms lead to one list, so each send calls both handlers in the order they were
        // added.
        Assert.Equal(new[] { "byMember", "byText", "byMember=x", "byText=x" }, log);
        // Sending a name without handlers must simply return.
        EventCenter.SendEvent("never registered");
    }

    [Fact]
    public void AThrowingHandlerStopsThatSendOnly()
    {
        bool fail = true;
        // The handler reads the captured flag at call time, so clearing it later changes the
        // handler that is already registered.
        EventCenter.AddEvent(owner, name, Logs("A", () => { if (fail) throw new InvalidOperationException("boom"); }));
        EventCenter.AddEvent(owner, name, Logs("B"));
        // The exception reaches the sender and B is not called, but both entries stay registered
        // for the next send.
        Assert.Throws<InvalidOperationException>(() => EventCenter.SendEvent(name));
        Assert.Equal(new[] { "A" }, log);
        fail = false;
        EventCenter.SendEvent(name);
        Assert.Equal(new[] { "A", "A", "B" }, log);
    }
}
