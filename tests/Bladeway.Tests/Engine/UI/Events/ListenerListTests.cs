/*
 * Checks the listener lists behind UIEvent and UIEvent<int>: which listeners a call runs, in what
 * order, and that invoking allocates no memory. Listeners write into a list that the tests
 * compare, and allocation is measured as the difference in the current thread's byte count around
 * one Invoke.
 */
namespace Bladeway.Tests.Engine.UI.Events;

public sealed class ListenerListTests
{
    [Fact]
    public void A_click_runs_the_listeners_it_started_with_whatever_they_add_or_remove_and_allocates_nothing()
    {
        var e = new UIEvent();
        // Room for 16 entries up front, so that the log's own growth cannot show up in the
        // allocation count; Clear keeps that room.
        var log = new List<string>(16);
        Action? second = null;
        Action late = () => log.Add("late");
        var changed = false;
        Action first = () =>
        {
            log.Add("first");
            // Changes the list once only, so later calls, including the measured one, run a
            // settled list.
            if (!changed)
            {
                changed = true;
                // Changes made by a listener show from the next click on.
                e.RemoveListener(second!);
                e.AddListener(late);
            }
        };
        second = () => log.Add("second");
        e.AddListener(first);
        e.AddListener(second);

        e.Invoke();
        Assert.Equal(["first", "second"], log);
        e.Invoke();
        Assert.Equal(["first", "second", "first", "late"], log);

        log.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        e.Invoke();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Removing_takes_the_first_of_equal_listeners_and_a_copy_keeps_its_own_list()
    {
        var e = new UIEvent<int>();
        var got = new List<int>(16);
        Action<int> add = got.Add;
        // The same delegate goes in on both sides of the negating one, so the order of the results
        // shows which copy was removed: taking the first leaves −2, 2, taking the last would leave
        // 2, −2.
        e.AddListener(add);
        e.AddListener(v => got.Add(-v));
        e.AddListener(add);
        var copy = (UIEvent<int>)e.Clone();

        e.RemoveListener(add);
        // A listener that was not added: removing it changes nothing.
        e.RemoveListener(_ => { });
        e.Invoke(2);
        Assert.Equal([-2, 2], got);
        Assert.Equal(2, e.GetListenerCount());

        got.Clear();
        // The copy was made before the removal, so it still has its three listeners.
        copy.Invoke(3);
        Assert.Equal([3, -3, 3], got);
        copy.RemoveAllListeners();
        Assert.Equal(0, copy.GetListenerCount());
        Assert.Equal(2, e.GetListenerCount());

        var before = GC.GetAllocatedBytesForCurrentThread();
        e.Invoke(4);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
