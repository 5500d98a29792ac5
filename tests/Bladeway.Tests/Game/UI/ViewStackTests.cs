/*
 * Checks how UIMgr and its manager keep full-screen views in a stack, while dialogs stay outside
 * it. Opening a view makes it Current and pushes the type of the one before onto RecordStack;
 * closing it pops that type and shows the earlier view again. The screens of the fixture write
 * their hook calls to the static list ViewsFixture.Calls, so the order of hooks can be compared,
 * and tests clear it to look at one step alone. Errors are reported through the log and not by
 * exceptions.
 */
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.UI;

public sealed class ViewStackTests
{
    [Fact]
    public void Opening_over_and_closing_back_run_the_hooks_in_order()
    {
        var f = new ViewsFixture();
        var a = UIMgr.GetView<ScreenA>();
        var b = UIMgr.GetView<ScreenB>();
        a.Open();
        b.Open();
        // The new view is set up before the old one closes, and shown only after that. RecordStack
        // holds the views beneath, without the current one.
        Assert.Equal(["A.Init", "A.OnShow", "B.Init", "A.OnClose", "B.OnShow"], ViewsFixture.Calls);
        Assert.Same(b, f.Mgr.Current);
        Assert.Equal([typeof(ScreenA)], f.Mgr.RecordStack);
        Assert.False(a.Visual!.activeSelf);
        Assert.Same(f.Mgr.FullViewCanvas, b.Visual!.transform.parent);

        ViewsFixture.Calls.Clear();
        b.Close();
        // On the way back the order turns round: the view beneath is shown before the closing one
        // hears OnClose. A is not set up a second time, since its visual was kept.
        Assert.Equal(["A.OnShow", "B.OnClose"], ViewsFixture.Calls);
        Assert.Same(a, f.Mgr.Current);
        Assert.Empty(f.Mgr.RecordStack);
        Assert.True(a.Visual.activeSelf);
        Assert.False(b.Visual.activeSelf);
    }

    [Fact]
    public void Reopening_the_current_view_only_shows_it_again()
    {
        var f = new ViewsFixture();
        var a = UIMgr.GetView<ScreenA>();
        a.Open();
        a.Open();
        Assert.Equal(["A.Init", "A.OnShow", "A.OnShow"], ViewsFixture.Calls);
        Assert.Empty(f.Mgr.RecordStack);
        Assert.Same(a, UIMgr.GetView<ScreenA>());
    }

    [Fact]
    public void Closing_a_view_that_is_not_current_logs_and_keeps_the_stack()
    {
        var f = new ViewsFixture();
        var a = UIMgr.GetView<ScreenA>();
        var b = UIMgr.GetView<ScreenB>();
        a.Open();
        b.Open();
        ViewsFixture.Calls.Clear();

        a.Close();

        // The logged line names the view that is current, ScreenB, and not the one that was asked
        // to close.
        Assert.True(f.Logged("当前界面是:ScreenB"));
        Assert.Same(b, f.Mgr.Current);
        Assert.Equal([typeof(ScreenA)], f.Mgr.RecordStack);
        // The view itself still goes away and hears about it.
        Assert.Equal(["A.OnClose"], ViewsFixture.Calls);
    }

    [Fact]
    public void Closing_the_bottom_view_empties_the_manager_and_a_further_close_logs()
    {
        var f = new ViewsFixture();
        var a = UIMgr.GetView<ScreenA>();
        a.Open();
        a.Close();
        Assert.Null(f.Mgr.Current);
        Assert.False(f.Logged("当前没有打开界面"));

        // With Current already null, the second close takes the logging path.
        a.Close();
        Assert.True(f.Logged("当前没有打开界面"));
    }

    [Fact]
    public void The_same_class_can_sit_twice_in_the_stack()
    {
        var f = new ViewsFixture();
        var a = UIMgr.GetView<ScreenA>();
        var b = UIMgr.GetView<ScreenB>();
        a.Open();
        b.Open();
        a.Open();
        Assert.Same(a, f.Mgr.Current);
        // The top of the stack comes first. Opening A, B, A pushes A and then B, so B is listed
        // before A, and the two closes lead to B and then back to A.
        Assert.Equal([typeof(ScreenB), typeof(ScreenA)], f.Mgr.RecordStack);

        a.Close();
        Assert.Same(b, f.Mgr.Current);
        b.Close();
        Assert.Same(a, f.Mgr.Current);
        Assert.True(a.Visual!.activeSelf);
    }

    [Fact]
    public void Dialogs_leave_the_stack_alone_and_only_the_current_screen_ticks()
    {
        var f = new ViewsFixture();
        var a = UIMgr.GetView<ScreenA>();
        var b = UIMgr.GetView<ScreenB>();
        a.Open();
        b.Open();
        var d = UIMgr.GetView<TestDialog>();
        d.Open();
        Assert.Same(b, f.Mgr.Current);
        Assert.Equal([typeof(ScreenA)], f.Mgr.RecordStack);
        Assert.Same(f.Mgr.DialogCanvas, d.Visual!.transform.parent);

        f.Frame(3);
        // Three frames give B three ticks even with a dialog on top, while A, open but covered,
        // gets none.
        Assert.Equal(3, b.Ticks);
        Assert.Equal(0, a.Ticks);

        d.Close();
        f.Wait(0.5f);
        Assert.Same(b, f.Mgr.Current);
        Assert.Equal([typeof(ScreenA)], f.Mgr.RecordStack);
    }

    [Fact]
    public void The_registry_keeps_one_view_per_class_and_refuses_non_views()
    {
        _ = new ViewsFixture();
        Assert.Same(UIMgr.GetView<ScreenA>(), UIMgr.GetView(typeof(ScreenA)));
        // A type that is not a view gives null and no exception.
        Assert.Null(UIMgr.GetView(typeof(string)));
        Assert.Equal(EViewState.None, UIMgr.GetState<ScreenA>());
    }

    [Fact]
    public void A_missing_template_logs_and_leaves_the_view_closed()
    {
        var f = new ViewsFixture();
        var ghost = UIMgr.GetView<GhostView>();
        ghost.Open();
        Assert.True(f.Logged("UI template not found: Test/Nowhere"));
        Assert.Null(ghost.Visual);
        Assert.Null(f.Mgr.Current);
        // Init of GhostView throws, so a count of zero also shows that Init is not run when the
        // template is missing.
        Assert.Equal(0, f.Engine.ExceptionCount);
    }

    [Fact]
    public void Find_logs_missing_children_and_components()
    {
        var f = new ViewsFixture();
        var a = UIMgr.GetView<ScreenA>();
        a.Open();
        // Three failures have three log texts: a missing child in the plain lookup, a missing
        // child in the typed lookup, and a child that exists but lacks the component.
        Assert.Null(a.Find("Nope/btn_X"));
        Assert.True(f.Logged("找不到该控件! Nope/btn_X"));
        Assert.Null(a.Find<Text>("Nope"));
        Assert.True(f.Logged("找不到改控件! Nope"));

        var d = UIMgr.GetView<TestDialog>();
        d.Open();
        Assert.Null(d.Find<Text>("Frame"));
        Assert.True(f.Logged("没有组件! <Text>"));
    }

    /// <summary>
    /// A view whose template path leads nowhere. Init throws on purpose, which makes any set-up
    /// attempt without a visual show up in the test.
    /// </summary>
    private sealed class GhostView : FullView
    {
        public override string Path => "Test/Nowhere";

        public override void Init() => throw new InvalidOperationException("no visual, no set-up");

        public override void OnShow()
        {
        }

        public override void UpdateData(ENotice code)
        {
        }

        public override void OnClose()
        {
        }

        public override void OnRelease()
        {
        }
    }
}
