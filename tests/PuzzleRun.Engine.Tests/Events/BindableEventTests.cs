/*
 * Pins down the calling order and removal rules of BindableEvent and its one-value form. Each test
 * registers lambdas that append a label to a shared list, raises the event, and compares the whole
 * list, so a missing, extra or misplaced call fails alike. Bindings carry a description and
 * outlive RemoveAllListeners; listeners do not.
 */
using PuzzleRun.Engine.Events;

namespace PuzzleRun.Engine.Tests.Events;

public class BindableEventTests
{
    [Fact]
    public void Bindings_run_first_in_binding_order_then_listeners_in_the_order_added()
    {
        var calls = new List<string>();
        var raised = new BindableEvent();
        raised.AddListener(() => calls.Add("listener 1"));
        raised.Bind(() => calls.Add("binding 1"), "Door.Open");
        raised.AddListener(() => calls.Add("listener 2"));
        raised.Bind(() => calls.Add("binding 2"), "Chest.Close(3)");

        raised.Invoke();

        Assert.Equal(new[] { "binding 1", "binding 2", "listener 1", "listener 2" }, calls);
        Assert.Equal(new[] { "Door.Open", "Chest.Close(3)" }, raised.BindingDescriptions);
    }

    [Fact]
    public void Removing_listeners_leaves_the_bindings()
    {
        var calls = new List<string>();
        var raised = new BindableEvent();
        raised.Bind(() => calls.Add("binding"), "Door.Open");
        // Held in a variable because RemoveListener needs the same delegate, and C# does not
        // promise that a second identical lambda equals the first.
        Action second = () => calls.Add("listener 2");
        raised.AddListener(() => calls.Add("listener 1"));
        raised.AddListener(second);

        raised.RemoveListener(second);
        raised.Invoke();
        raised.RemoveAllListeners();
        raised.Invoke();

        Assert.Equal(new[] { "binding", "listener 1", "binding" }, calls);
        Assert.Equal(1, raised.BindingCount);
        Assert.Equal(0, raised.ListenerCount);
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_call_take_effect_from_the_next_call()
    {
        var calls = new List<string>();
        var raised = new BindableEvent();
        Action late = () => calls.Add("late");
        Action removed = () => calls.Add("removed");
        var firstCall = true;
        raised.AddListener(() =>
        {
            calls.Add("first");
            if (!firstCall)
                return;
            // Without this flag the second call would add "late" once more.
            firstCall = false;
            raised.RemoveListener(removed);
            raised.AddListener(late);
        });
        raised.AddListener(removed);

        raised.Invoke();
        calls.Add("|");
        raised.Invoke();

        // "removed" still runs in the call that removes it and "late" waits for the next one, so a
        // call works through the listeners it started with.
        Assert.Equal(new[] { "first", "removed", "|", "first", "late" }, calls);
    }

    [Fact]
    public void A_valued_event_hands_its_value_to_value_bindings_and_listeners_after_fixed_bindings()
    {
        var calls = new List<string>();
        var raised = new BindableEvent<int>();
        raised.AddListener(v => calls.Add($"listener {v}"));
        raised.Bind(v => calls.Add($"value binding {v}"), "Score.Add");
        raised.Bind(() => calls.Add("fixed binding 3"), "Score.Set(3)");

        raised.Invoke(7);
        raised.RemoveAllListeners();
        raised.Invoke(8);

        // Both kinds of binding share one order, that of the Bind calls, and the listener comes
        // last although it was added first.
        Assert.Equal(new[] { "value binding 7", "fixed binding 3", "listener 7", "value binding 8", "fixed binding 3" }, calls);
    }
}
