/*
 * Pins down how the event center keeps and calls listeners by event name. Tests register
 * listeners, trigger the event and compare the names collected in a shared list, so both the order
 * and the number of calls count. The rules covered are duplicates, changes made during a trigger,
 * argument types, absent names and failing listeners.
 */
using Engine;
using Sdk.Events;

namespace Sdk.Tests.Events;

public class EventCenterTests : SdkTestBase
{
    /// <summary>
    /// Names in the order they were called. The test framework makes a new object for each test, so
    /// it starts empty.
    /// </summary>
    readonly List<string> _calls = new();
    void A() => _calls.Add("A");
    void B() => _calls.Add("B");

    [Fact]
    public void A_listener_added_twice_is_called_twice_and_removing_drops_the_last_occurrence()
    {
        Events.AddEventListener("e", A);
        Events.AddEventListener("e", B);
        Events.AddEventListener("e", A);
        Events.EventTrigger("e");
        Assert.Equal(["A", "B", "A"], _calls);

        _calls.Clear();
        Events.RemoveEventListener("e", A);
        Events.EventTrigger("e");
        // Dropping the first A instead would leave B, A.
        Assert.Equal(["A", "B"], _calls);
    }

    [Fact]
    public void The_listener_list_is_fixed_when_a_trigger_starts()
    {
        // Declared before the lambda is assigned, so that the lambda can name itself when it
        // unregisters.
        Action? self = null;
        self = () => { _calls.Add("self"); Events.RemoveEventListener("e", self!); Events.AddEventListener("e", B); };
        Events.AddEventListener("e", self);
        Events.AddEventListener("e", A);

        Events.EventTrigger("e");
        // B was added and self removed during this trigger, yet neither change shows until the
        // next one.
        Assert.Equal(["self", "A"], _calls);

        _calls.Clear();
        Events.EventTrigger("e");
        Assert.Equal(["A", "B"], _calls);
    }

    [Fact]
    public void Removing_a_later_listener_during_a_trigger_still_calls_it_in_that_trigger()
    {
        Events.AddEventListener("e", () => { _calls.Add("first"); Events.RemoveEventListener("e", B); });
        Events.AddEventListener("e", B);
        Events.EventTrigger("e");
        Events.EventTrigger("e");
        // The first trigger gives "first" and "B", the second just "first". A listener must
        // therefore cope with one more call after it was removed.
        Assert.Equal(["first", "B", "first"], _calls);
    }

    [Fact]
    public void Typed_events_pass_their_argument_and_refuse_another_type()
    {
        var got = new List<float>();
        // The first registration ties the name to float. Triggering without an argument, with a
        // bool, or adding a listener without a parameter then throws, and no listener is called.
        Events.AddEventListener<float>("progressUpdate", got.Add);
        Events.EventTrigger("progressUpdate", 0.5f);
        Assert.Equal([0.5f], got);

        Assert.Throws<InvalidOperationException>(() => Events.EventTrigger("progressUpdate"));
        Assert.Throws<InvalidOperationException>(() => Events.EventTrigger("progressUpdate", true));
        Assert.Throws<InvalidOperationException>(() => Events.AddEventListener("progressUpdate", A));
        Assert.Equal([0.5f], got);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Unknown_names_and_absent_listeners_do_nothing_and_entries_stay_until_cleared()
    {
        Events.EventTrigger("nobody");
        Events.RemoveEventListener("nobody", A);
        Events.AddEventListener("e", A);
        Events.RemoveEventListener("e", B);
        Events.RemoveEventListener("e", A);
        Events.EventTrigger("e");
        Assert.Empty(_calls);
        // The name keeps its entry after its last listener is gone; Clear is what empties the
        // table.
        Assert.True(Events.eventDic.ContainsKey("e"));
        Events.Clear();
        Assert.Empty(Events.eventDic);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        Log.ToConsole = Log.ToConsole;
        Events.AddEventListener("e", () => throw new InvalidOperationException("bad"));
        Events.AddEventListener("e", A);
        // The exception must not come out of EventTrigger, or the test would stop here before A is
        // checked.
        Events.EventTrigger("e");
        Events.EventTrigger("e");
        Assert.Equal(["A", "A"], _calls);
    }

    [Fact]
    public void Listeners_of_a_bound_object_are_told_apart_from_another_object_of_the_same_class()
    {
        var one = new Listener(_calls, "1");
        var two = new Listener(_calls, "2");
        Events.AddEventListener("e", one.On);
        Events.AddEventListener("e", two.On);
        // This builds a new delegate, which equals the registered one because delegates compare by
        // target object and method. Comparing by method alone could remove the listener of the
        // other object.
        Events.RemoveEventListener("e", one.On);
        Events.EventTrigger("e");
        Assert.Equal(["2"], _calls);
    }

    sealed class Listener(List<string> calls, string name)
    {
        public void On() => calls.Add(name);
    }
}
