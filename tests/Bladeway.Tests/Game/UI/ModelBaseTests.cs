/*
 * Checks the shared bases for models and controllers: a model passes notices on to its registered
 * views, and a controller runs Init when its singleton is made. The private subclasses give the
 * generic bases something concrete to work on, and FakeView records what it hears. Singletons
 * outlive a test, so ResetForTests comes before the first use of Instance.
 */
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.UI;

public class ModelBaseTests
{
    private sealed class CountingModel : BaseModel<CountingModel>
    {
    }

    private sealed class CountingControl : BaseControl<CountingControl>
    {
        /// <summary>
        /// Static, so the count would survive a new instance and reveal a second Init; the test has
        /// to zero it itself.
        /// </summary>
        public static int Inits;

        protected override void Init() => Inits++;
    }

    /// <summary>
    /// A view that reacts to notices alone; the remaining members are there to satisfy the
    /// interface.
    /// </summary>
    private sealed class FakeView : IView
    {
        public List<ENotice> Heard { get; } = new();

        public bool Throws { get; init; }

        public string Path => "UI/Fake";

        public EViewType ViewType => EViewType.Other;

        public bool NeedUpdate => false;

        public bool ShowBanner => false;

        public void UpdateData(ENotice code)
        {
            // Recorded before the throw, so a failing view still shows that the notice reached it.
            Heard.Add(code);
            if (Throws)
            {
                throw new InvalidOperationException("view broke");
            }
        }

        public InterruptOperation Waiting() => throw new NotSupportedException();

        public void Finish()
        {
        }

        public void Init()
        {
        }

        public void OnShow()
        {
        }

        public void Tick()
        {
        }

        public void OnBack()
        {
        }

        public void OnClose()
        {
        }

        public void OnRelease()
        {
        }

        public void Open()
        {
        }

        public void Show()
        {
        }

        public void Hide()
        {
        }

        public void Close()
        {
        }

        public void Back()
        {
        }

        public void Destroy()
        {
        }
    }

    [Fact]
    public void Notices_reach_each_subscriber_once_even_past_a_failing_one()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        CountingModel.ResetForTests();
        var broken = new FakeView { Throws = true };
        var fine = new FakeView();
        var model = CountingModel.Instance;

        // Sent before anyone has registered: it must not fail, and neither view hears it later.
        model.DataUpdate(ENotice.Cash);
        // The failing view registers first, so its exception would keep the notice from the next
        // view if it were not contained.
        model.RegisterDataUpdate(broken);
        model.RegisterDataUpdate(fine);
        // Registering twice must not double the notices, and the null registered below is ignored.
        model.RegisterDataUpdate(fine);
        model.RegisterDataUpdate(null);
        model.DataUpdate(ENotice.Point);
        model.UnRegisterDataUpdate(broken);
        model.UnRegisterDataUpdate(null);
        model.DataUpdate(ENotice.Cash);

        Assert.Same(model, CountingModel.Instance);
        Assert.Equal([ENotice.Point], broken.Heard);
        // One Point despite the double registration, then the Cash sent after the broken view had
        // left.
        Assert.Equal([ENotice.Point, ENotice.Cash], fine.Heard);
        // The exception is swallowed for the sender but must still appear in the log.
        Assert.True(f.Logged("view broke"));
    }

    [Fact]
    public void A_controller_is_made_once_and_initialised_once()
    {
        _ = new EdgeFixture(withHost: false, withReceiver: false);
        CountingControl.ResetForTests();
        // Zeroed after the reset and before the first access, so the count covers just the two
        // reads of Instance below.
        CountingControl.Inits = 0;

        var a = CountingControl.Instance;
        var b = CountingControl.Instance;

        Assert.Same(a, b);
        Assert.Equal(1, CountingControl.Inits);
    }
}
