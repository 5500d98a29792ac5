/*
 * Checks trigger enter and exit reports from the physics step as colliders move. The first test
 * starts a kinematic trigger well away from a target, lets it rest, then brings it over by one of
 * five routes and expects a single enter. The second moves a seeded scatter of colliders and,
 * before each frame, works out the expected events by testing every pair itself. Small behaviours
 * on the objects write the callbacks into lists, so the order of events is compared as well as
 * their content.
 */
namespace Bladeway.Tests.Engine.Physics;

/// <summary>
/// The sweep must find every pair an all-pairs test finds, in the same order, and notice every
/// way a collider can move without being told.
/// </summary>
public sealed class BroadPhaseTests
{
    private sealed class Contacts : MonoBehaviour
    {
        public readonly List<string> Log = new();

        protected override void OnTriggerEnter(Collider other) => Log.Add("enter " + other.name);

        protected override void OnTriggerExit(Collider other) => Log.Add("exit " + other.name);
    }

    /// <summary>
    /// Repeats the move in each fixed step, the path a script would use, where the other cases
    /// change a transform or the collider directly.
    /// </summary>
    private sealed class Mover : MonoBehaviour
    {
        public Rigidbody Body = null!;
        public Vector3 Target;

        protected override void FixedUpdate() => Body.MovePosition(Target);
    }

    private const double Dt = 0.02;

    public static TheoryData<string> Moves => new() { "MovePosition", "parent transform", "own transform", "collider size", "collider centre" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_trigger_that_was_far_and_still_is_found_once_it_is_moved_onto_another(string how)
    {
        var engine = new GameEngine(1);
        var holder = new GameObject("holder");
        var trigger = new GameObject("trigger");
        trigger.transform.SetParent(holder.transform, false);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var body = trigger.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var log = trigger.AddComponent<Contacts>();
        var target = new GameObject("target");
        target.transform.position = new Vector3(0f, 0f, 10f);
        target.AddComponent<BoxCollider>();
        // A crowd along the track, so the sweep has something to sort.
        for (var i = 0; i < 20; i++)
        {
            var c = new GameObject("crowd" + i);
            // The crowd stands at x = 5, from z = -30 to 27, beside the trigger's track at x = 0,
            // so it is sorted with the others but never touched.
            c.transform.position = new Vector3(5f, 0f, i * 3f - 30f);
            c.AddComponent<BoxCollider>();
        }
        // These frames let the trigger settle where it is, so the move that follows must be
        // noticed from rest.
        for (var i = 0; i < 5; i++)
        {
            engine.RunFrame(Dt);
        }
        Assert.Empty(log.Log);

        switch (how)
        {
            case "MovePosition":
                var mover = trigger.AddComponent<Mover>();
                mover.Body = body;
                mover.Target = new Vector3(0f, 0f, 10f);
                break;
            case "parent transform":
                holder.transform.position = new Vector3(0f, 0f, 10f);
                break;
            case "own transform":
                trigger.transform.localPosition = new Vector3(0f, 0f, 10f);
                break;
            case "collider size":
                // The box is centred on the origin, so a length of 21 reaches z = 10.5, past the
                // target's centre at 10.
                box.size = new Vector3(1f, 1f, 21f);
                break;
            case "collider centre":
                box.center = new Vector3(0f, 0f, 10f);
                break;
        }
        // Two frames leave time for the Mover's fixed step and the overlap it causes; the exact
        // list also shows that staying inside does not report a second enter.
        engine.RunFrame(Dt);
        engine.RunFrame(Dt);

        Assert.Equal(["enter target"], log.Log);
    }

    [Fact]
    public void Scattered_moving_boxes_give_the_same_enters_and_exits_in_the_same_order_as_testing_every_pair()
    {
        var engine = new GameEngine(1);
        // The fixed seed makes the layout repeat. Adding, removing or reordering a draw in the
        // loop below changes all the later ones.
        var rng = new System.Random(5);
        var colliders = new List<PhysicsCollider>();
        var order = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            var go = new GameObject("c" + i);
            go.transform.position = new Vector3(rng.Next(-8, 9), rng.Next(-2, 3), rng.Next(-30, 31) * 0.5f);
            go.transform.rotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle(), rng.NextSingle(), 0f);
            var c = rng.Next(3) == 0 ? (PhysicsCollider)go.AddComponent<SphereCollider>() : go.AddComponent<BoxCollider>();
            c.isTrigger = rng.Next(2) == 0;
            colliders.Add(c);
            // The recorders share one list, so the order between objects can be compared, not just
            // the order within each.
            go.AddComponent<Recorder>().Order = order;
        }
        var expected = new List<string>();
        var previous = new HashSet<(int, int)>();
        for (var step = 0; step < 30; step++)
        {
            // Move some of them, as a level would, then compare with a brute-force pass.
            for (var i = 0; i < colliders.Count; i += 3)
            {
                colliders[i].transform.position += new Vector3(0f, 0f, 0.7f);
            }
            var now = new HashSet<(int, int)>();
            for (var i = 0; i < colliders.Count; i++)
            {
                for (var j = i + 1; j < colliders.Count; j++)
                {
                    var (a, b) = (colliders[i], colliders[j]);
                    // A pair is reported only if at least one of the two is a trigger. Pairs are
                    // visited with i below j, which fixes the expected order of enters.
                    if ((a.isTrigger || b.isTrigger) && BruteOverlap(a, b))
                    {
                        now.Add((i, j));
                        if (!previous.Contains((i, j)))
                        {
                            // Both sides hear of the contact, the earlier created collider first.
                            expected.Add($"{a.name}>{b.name}");
                            expected.Add($"{b.name}>{a.name}");
                        }
                    }
                }
            }
            // Then the pairs that came apart, in the same order.
            foreach (var (i, j) in previous.Where(p => !now.Contains(p)).Order())
            {
                expected.Add($"{colliders[i].name}<{colliders[j].name}");
                expected.Add($"{colliders[j].name}<{colliders[i].name}");
            }
            previous = now;
            engine.RunFrame(Dt);
        }

        // Makes sure the scatter really produced both kinds of event, as two empty lists would
        // also be equal.
        Assert.Contains(expected, e => e.Contains('>'));
        Assert.Contains(expected, e => e.Contains('<'));
        Assert.Equal(expected, order);
    }

    private static bool BruteOverlap(PhysicsCollider a, PhysicsCollider b)
    {
        // The transforms have just been moved and no frame has run since, so the shapes are
        // refreshed before their bounds are read.
        a.UpdateShape();
        b.UpdateShape();
        // The comparison is strict: boxes that merely touch are not separated and go on to the
        // exact overlap test.
        var separated = a.aabbMax.X < b.aabbMin.X || b.aabbMax.X < a.aabbMin.X || a.aabbMax.Y < b.aabbMin.Y || b.aabbMax.Y < a.aabbMin.Y
            || a.aabbMax.Z < b.aabbMin.Z || b.aabbMax.Z < a.aabbMin.Z;
        return !separated && PhysicsWorld.Overlaps(a, b);
    }

    private sealed class Recorder : MonoBehaviour
    {
        /// <summary>
        /// Set right after AddComponent and before any frame runs, so it is filled before the first
        /// callback.
        /// </summary>
        public List<string> Order = null!;

        protected override void OnTriggerEnter(Collider other) => Order.Add($"{name}>{other.name}");

        protected override void OnTriggerExit(Collider other) => Order.Add($"{name}<{other.name}");
    }
}
