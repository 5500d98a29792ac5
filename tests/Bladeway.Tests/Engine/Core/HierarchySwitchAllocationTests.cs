/*
 * Checks that the first switch-off of a root with 150 child parts makes no bytes on the calling
 * thread, with all building and two settling frames done before the counter is read.
 */
namespace Bladeway.Tests.Engine.Core;

public sealed class HierarchySwitchAllocationTests
{
    private sealed class Part : MonoBehaviour
    {
        public int Switches;

        protected override void OnDisable() => Switches++;
    }

    [Fact]
    public void Switching_off_a_big_dialog_for_the_first_time_allocates_nothing()
    {
        // Another engine first, so that what the runtime makes once per process is made.
        var warm = new GameEngine(1);
        Dialog().SetActive(false);
        warm.RunFrame(1 / 60.0);

        var engine = new GameEngine(1);
        var root = Dialog();
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);

        var before = GC.GetAllocatedBytesForCurrentThread();
        root.SetActive(false);
        var switching = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, switching);
        // Passing true includes inactive children; the parts have just been switched off and would
        // otherwise be missed. The sum shows that OnDisable really ran inside the measured call.
        Assert.Equal(150, root.GetComponentsInChildren<Part>(true).Sum(p => p.Switches));
    }

    private static GameObject Dialog()
    {
        var root = new GameObject("dialog");
        for (var i = 0; i < 150; i++)
        {
            var child = new GameObject("part");
            child.transform.SetParent(root.transform, false);
            child.AddComponent<Part>();
        }
        return root;
    }
}
