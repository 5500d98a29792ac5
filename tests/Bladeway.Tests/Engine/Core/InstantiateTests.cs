/*
 * Covers what Instantiate makes of a template, a live object and a single component. Holder
 * carries one reference of each kind (inside the copied tree, outside it, in a list) beside a
 * plain value, so the tests can tell which are redirected to the copy and which are kept. Its
 * Awakes counter shows who was woken.
 */
namespace Bladeway.Tests.Engine.Core;

public sealed class InstantiateTests
{
    private sealed class Holder : MonoBehaviour
    {
        public GameObject? Inside;
        public Holder? Sibling;
        public GameObject? Outside;
        /// <summary>
        /// A list needs two things from a copy: a list of its own, and elements that point at the
        /// copied objects.
        /// </summary>
        public List<Transform> Parts = new();
        public int Value;
        public int Awakes;

        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void A_copy_is_named_Clone_and_points_inside_at_copies_and_outside_at_originals()
    {
        var engine = new GameEngine(1);
        var outside = new GameObject("camera");
        var template = engine.BuildTemplate(() =>
        {
            var root = new GameObject("Knife");
            var blade = new GameObject("Blade");
            blade.transform.SetParent(root.transform, false);
            blade.transform.localPosition = new Vector3(0f, 1f, 0f);
            var h = root.AddComponent<Holder>();
            var hb = blade.AddComponent<Holder>();
            h.Inside = blade;
            h.Sibling = hb;
            h.Outside = outside;
            h.Parts.Add(blade.transform);
            h.Value = 7;
            return root;
        });
        var original = template.GetComponent<Holder>()!;
        Assert.Equal(0, original.Awakes); // templates never wake

        var copy = EngineObject.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;

        Assert.Equal("Knife(Clone)", copy.name);
        Assert.Equal("Blade", copy.transform.GetChild(0).name);
        Assert.NotSame(original.Inside, ch.Inside);
        Assert.Same(copy.transform.GetChild(0).gameObject, ch.Inside);
        // The component reference must lead to the Holder on the copied blade, not merely to some
        // Holder.
        Assert.Same(ch.Inside!.GetComponent<Holder>(), ch.Sibling);
        // The camera is not part of the template's tree, so the copy shares it.
        Assert.Same(outside, ch.Outside);
        Assert.Same(ch.Inside.transform, Assert.Single(ch.Parts));
        Assert.NotSame(original.Parts, ch.Parts);
        Assert.Equal(7, ch.Value);
        Assert.Equal(new Vector3(0f, 1f, 0f), ch.Inside.transform.localPosition);
        Assert.Equal(1, ch.Awakes);
        Assert.Equal(1, ch.Sibling!.Awakes);
    }

    [Fact]
    public void A_copy_under_a_parent_at_a_pose_and_a_copy_of_a_component()
    {
        var engine = new GameEngine(1);
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        var source = new GameObject("fx");
        var holder = source.AddComponent<Holder>();
        // The pose is in world space: under a parent at x = 10, the copy must still stand at x =
        // 1, which makes its local x -9.
        var copy = EngineObject.Instantiate(source, new Vector3(1f, 2f, 3f), Quaternion.Identity, parent.transform);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.transform.position);
        // Copying a component copies the object it sits on and returns the matching component,
        // whose name is that object's name.
        var hc = EngineObject.Instantiate(holder);
        Assert.NotSame(holder, hc);
        Assert.Equal("fx(Clone)", hc.name);
        engine.RunFrame(1 / 60.0);
        // Exceptions thrown in callbacks are counted by the engine rather than passed on by
        // RunFrame, so the counter has to be asked.
        Assert.Equal(0, engine.ExceptionCount);
    }
}
