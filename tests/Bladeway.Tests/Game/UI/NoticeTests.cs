/*
 * Checks three small messaging pieces separately: ActionWaiter, which counts jobs and runs an
 * action when the last one ends; NoticeCenter, which calls the handlers registered for a code; and
 * Notice, the value passed to them.
 */
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.UI;

public class NoticeTests
{
    [Fact]
    public void A_waiter_runs_its_action_once_when_the_last_job_ends()
    {
        var runs = 0;
        var waiter = new ActionWaiter(() => runs++);
        waiter.AddWaiter();
        waiter.AddWaiter();

        waiter.RemoveWaiter();
        Assert.Equal(0, runs);
        waiter.RemoveWaiter();
        Assert.Equal(1, runs);
        // One removal more than was added must not run the action again.
        waiter.RemoveWaiter();
        Assert.Equal(1, runs);

        var other = 0;
        waiter.AddWaiter();
        // Resetting swaps the action and also forgets the job added just before, so the removal
        // below finds nothing to finish and runs neither action.
        waiter.ResetWaiter(() => other++);
        waiter.RemoveWaiter();
        Assert.Equal(0, other);
    }

    [Fact]
    public void The_bus_calls_handlers_in_order_and_forgets_emptied_codes()
    {
        _ = new EdgeFixture(withHost: false, withReceiver: false);
        var bus = NoticeCenter.Instance;
        var seen = new List<string>();
        void A(ENotice c, Notice n) => seen.Add("A" + n.GetInt());
        void B(ENotice c, Notice n) => seen.Add("B" + n.GetInt());

        // Nobody is registered yet, so this is dropped and no "A1" appears in the results.
        bus.SentNotification(ENotice.Cash, new Notice(1));
        bus.Register(ENotice.Cash, A);
        bus.Register(ENotice.Cash, B);
        // Unlike a view on a model, a handler registered twice is called twice, in its place in
        // the order.
        bus.Register(ENotice.Cash, A);
        bus.SentNotification(ENotice.Cash, new Notice(2));
        // Takes away one of the two registrations, the later one: the next round gives A3 and then
        // B3.
        bus.Remove(ENotice.Cash, A);
        bus.SentNotification(ENotice.Cash, new Notice(3));
        bus.Remove(ENotice.Cash, A);
        bus.Remove(ENotice.Cash, B);

        Assert.Equal(["A2", "B2", "A2", "A3", "B3"], seen);
        Assert.False(bus.HasHandlers(ENotice.Cash));
    }

    [Fact]
    public void Single_field_notices_leave_the_rest_neutral()
    {
        var n = new Notice(new Vector3(1, 2, 3));

        Assert.False(n.GetBool());
        Assert.Equal(0f, n.GetFloat());
        // The neutral rotation is the identity, not a quaternion of zeros.
        Assert.Equal(Quaternion.Identity, n.GetQuaternion());
        Assert.True(Notice.TRUE.GetBool());
        Assert.False(Notice.FALSE.GetBool());
    }
}
