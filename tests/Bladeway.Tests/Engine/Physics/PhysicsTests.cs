/*
 * Runs the engine's physics frame by frame and checks which overlaps are reported, to whom, and
 * how bodies move. Each test makes its GameEngine before any game object, builds a small scene
 * with Knife, Food or bare objects, then calls RunFrame, since contacts and motion only show up
 * after a frame. Contacts components write messages into per-object lists, and the tests compare
 * whole lists, so a duplicate or extra message fails as surely as a missing one. Colliders keep
 * their default size: boxes act as unit cubes and spheres have radius 0.5, which the hand-placed
 * distances rely on.
 */
namespace Bladeway.Tests.Engine.Physics;

public sealed class PhysicsTests
{
    /// <summary>
    /// Logs the name of the other collider's object, so a message about the knife's trigger reads
    /// "blade" and not "knife", even though the body sits on the root.
    /// </summary>
    private sealed class Contacts : MonoBehaviour
    {
        public readonly List<string> Log = new();

        protected override void OnTriggerEnter(Collider other) => Log.Add("enter " + other.name);

        protected override void OnTriggerExit(Collider other) => Log.Add("exit " + other.name);
    }

    /// <summary>
    /// Asks for one Step per fixed update, starting from where the body is now. Body must be set
    /// before the first fixed update runs.
    /// </summary>
    private sealed class Mover : MonoBehaviour
    {
        public Rigidbody? Body;
        public Vector3 Step;

        protected override void FixedUpdate() => Body!.MovePosition(Body.position + Step);
    }

    private sealed class Thrower : MonoBehaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("bad handler");
    }

    /// <summary>
    /// Matches the engine's fixed step, so one RunFrame advances physics by exactly one step and
    /// frame counts can be read as step counts.
    /// </summary>
    private const float Dt = 0.02f;

    // A knife: a kinematic body on the root, a trigger blade on a child.
    private static (GameObject root, BoxCollider blade, Contacts rootLog, Contacts bladeLog) Knife(Vector3 at)
    {
        var root = new GameObject("knife");
        root.transform.position = at;
        var rb = root.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var rootLog = root.AddComponent<Contacts>();
        var bladeGo = new GameObject("blade");
        bladeGo.transform.SetParent(root.transform, false);
        var blade = bladeGo.AddComponent<BoxCollider>();
        blade.isTrigger = true;
        var bladeLog = bladeGo.AddComponent<Contacts>();
        return (root, blade, rootLog, bladeLog);
    }

    /// <summary>
    /// Has a solid collider and no Rigidbody, so in a knife and food pair the knife supplies both
    /// the trigger and the body.
    /// </summary>
    private static (GameObject go, Contacts log) Food(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>();
        return (go, go.AddComponent<Contacts>());
    }

    [Fact]
    public void Enter_reaches_the_collider_object_the_body_object_and_the_other_once_per_overlap()
    {
        var engine = new GameEngine(1);
        // The knife starts 3 units before the piece and moves 0.1 per frame. Two unit boxes
        // overlap while their centres are less than 1 apart, so contact begins near frame 20, ends
        // near frame 40, and 60 frames carry the blade clear to about z = 3.
        var (root, _, rootLog, bladeLog) = Knife(new Vector3(0f, 0f, -3f));
        var mover = root.AddComponent<Mover>();
        mover.Body = root.GetComponent<Rigidbody>();
        mover.Step = new Vector3(0f, 0f, 0.1f);
        var (_, foodLog) = Food("piece", Vector3.Zero);

        for (var i = 0; i < 60; i++)
        {
            engine.RunFrame(Dt);
        }

        Assert.Equal(["enter piece", "exit piece"], bladeLog.Log);
        Assert.Equal(["enter piece", "exit piece"], rootLog.Log);
        Assert.Equal(["enter blade", "exit blade"], foodLog.Log);
    }

    [Fact]
    public void Switching_a_blade_on_inside_a_piece_cuts_it_again()
    {
        var engine = new GameEngine(1);
        var (_, blade, _, bladeLog) = Knife(Vector3.Zero);
        Food("piece", Vector3.Zero);
        engine.RunFrame(Dt);
        // The second frame shows that a lasting overlap is not reported again.
        engine.RunFrame(Dt);
        Assert.Equal(["enter piece"], bladeLog.Log);

        // Off and on within one frame still counts as a new overlap.
        blade.enabled = false;
        blade.enabled = true;
        engine.RunFrame(Dt);
        // Disabling the blade for a whole frame ends the overlap without an exit message, as the
        // final list shows.
        blade.enabled = false;
        engine.RunFrame(Dt);
        // An enabled collider on an inactive object still takes no part, so this frame adds
        // nothing. Reactivating the object then gives the third enter.
        blade.gameObject.SetActive(false);
        blade.enabled = true;
        engine.RunFrame(Dt);
        blade.gameObject.SetActive(true);
        engine.RunFrame(Dt);

        Assert.Equal(["enter piece", "enter piece", "enter piece"], bladeLog.Log);
    }

    [Fact]
    public void Solid_pairs_report_nothing_and_destroyed_pairs_end_silently()
    {
        var engine = new GameEngine(1);
        var (a, aLog) = Food("a", Vector3.Zero);
        // Half a unit from "a", so the two solid boxes overlap each other as well as the blade.
        // The list for "a" must still name only the blade.
        Food("b", new Vector3(0.5f, 0f, 0f));
        var (_, blade, _, bladeLog) = Knife(Vector3.Zero);
        engine.RunFrame(Dt);
        Assert.Equal(["enter blade"], aLog.Log);
        Assert.Equal(["enter a", "enter b"], bladeLog.Log);

        // A destroyed partner gives the blade no "exit a". The pair is simply dropped.
        EngineObject.Destroy(a);
        engine.RunFrame(Dt);
        engine.RunFrame(Dt);
        Assert.Equal(["enter a", "enter b"], bladeLog.Log);
        // Turning the trigger solid ends the remaining pair, and this time the exit is reported
        // because both objects still exist. The overlap count of 0 then shows that neither pair
        // lingers inside the engine.
        blade.isTrigger = false;
        engine.RunFrame(Dt);
        Assert.Equal(["enter a", "enter b", "exit b"], bladeLog.Log);
        Assert.Equal(0, engine.Physics.OverlapCount);
    }

    [Fact]
    public void A_throwing_handler_is_counted_and_the_others_still_hear()
    {
        var engine = new GameEngine(1);
        var (root, _, rootLog, bladeLog) = Knife(Vector3.Zero);
        // GetChild(0) is the blade, so the thrower shares an object with one Contacts while the
        // other is on the root. Both must log the piece although a handler between them fails.
        root.transform.GetChild(0).gameObject.AddComponent<Thrower>();
        Food("piece", Vector3.Zero);
        engine.RunFrame(Dt);
        Assert.Equal(1, engine.ExceptionCount);
        Assert.Equal(["enter piece"], bladeLog.Log);
        Assert.Equal(["enter piece"], rootLog.Log);
    }

    /// <summary>
    /// Each row names a layout built by the switch in the test below and says whether the two
    /// shapes really overlap. A name without its own case there falls into the default branch and
    /// gets the scaled-parent layout, so add the case together with the row.
    /// </summary>
    public static TheoryData<string, bool> Shapes => new()
    {
        { "boxes apart", false },
        { "boxes touching", true },
        { "rotated box clears the corner", false },
        { "rotated box reaches in", true },
        { "sphere beside box corner", false },
        { "sphere on box face", true },
        { "spheres apart", false },
        { "spheres overlapping", true },
        { "scaled parent grows the box", true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_overlap_as_solids_do(string layout, bool expected)
    {
        var engine = new GameEngine(1);
        var a = new GameObject("a");
        var b = new GameObject("b");
        PhysicsCollider ca;
        PhysicsCollider cb;
        switch (layout)
        {
            case "boxes apart":
                ca = a.AddComponent<BoxCollider>();
                cb = b.AddComponent<BoxCollider>();
                // The half widths add up to 0.5 + 0.5 = 1, so 1.01 leaves a gap of 0.01.
                b.transform.position = new Vector3(1.01f, 0f, 0f);
                break;
            case "boxes touching":
                ca = a.AddComponent<BoxCollider>();
                cb = b.AddComponent<BoxCollider>();
                // Overlaps by 0.01 on both x and y. A gap on either axis alone would be enough to
                // separate the boxes.
                b.transform.position = new Vector3(0.99f, 0.99f, 0f);
                break;
            case "rotated box clears the corner":
                // World boxes overlap, the real shapes don't: only the separating axes tell.
                ca = a.AddComponent<BoxCollider>();
                cb = b.AddComponent<BoxCollider>();
                // Turned by 45 degrees, b reaches 0.707 along x and y, so its world box starts at
                // 1.15 - 0.707 = 0.443, inside a's 0.5. Along the diagonal the centres are 1.626
                // apart while the shapes reach only 0.707 + 0.5 = 1.207, so they are separate.
                b.transform.position = new Vector3(1.15f, 1.15f, 0f);
                b.transform.rotation = MathUtil.FromEuler(0f, 0f, 45f);
                break;
            case "rotated box reaches in":
                ca = a.AddComponent<BoxCollider>();
                cb = b.AddComponent<BoxCollider>();
                // The corner now points straight at a's face and reaches x = 0.443, past the face
                // at 0.5.
                b.transform.position = new Vector3(1.15f, 0f, 0f);
                b.transform.rotation = MathUtil.FromEuler(0f, 0f, 45f);
                break;
            case "sphere beside box corner":
                ca = a.AddComponent<BoxCollider>();
                cb = b.AddComponent<SphereCollider>();
                // The box point nearest the sphere is the corner (0.5, 0.5), and sqrt(0.4² + 0.4²)
                // = 0.566 is more than the radius of 0.5. A test against the sphere's bounding box
                // would wrongly report a hit.
                b.transform.position = new Vector3(0.9f, 0.9f, 0f);
                break;
            case "sphere on box face":
                ca = a.AddComponent<BoxCollider>();
                cb = b.AddComponent<SphereCollider>();
                // The face is 0.45 from the centre, less than the radius.
                b.transform.position = new Vector3(0.95f, 0f, 0f);
                break;
            case "spheres apart":
                ca = a.AddComponent<SphereCollider>();
                cb = b.AddComponent<SphereCollider>();
                // The centres are 0.72 × 1.414 = 1.018 apart, just over the two radii together.
                // The next case uses 0.7, which gives 0.99 and overlaps.
                b.transform.position = new Vector3(0.72f, 0.72f, 0f);
                break;
            case "spheres overlapping":
                ca = a.AddComponent<SphereCollider>();
                cb = b.AddComponent<SphereCollider>();
                b.transform.position = new Vector3(0.7f, 0.7f, 0f);
                break;
            default:
                var parent = new GameObject("p");
                // The parent's scale widens a to a half width of 1.5, so the reach is 1.5 + 0.5 =
                // 2 against a distance of 1.9. With the scale ignored, the reach would be 1 and
                // the boxes would miss.
                parent.transform.localScale = new Vector3(3f, 1f, 1f);
                a.transform.SetParent(parent.transform, false);
                ca = a.AddComponent<BoxCollider>();
                cb = b.AddComponent<BoxCollider>();
                b.transform.position = new Vector3(1.9f, 0f, 0f);
                break;
        }
        // One trigger is enough for a pair to be reported, and no Rigidbody is involved here.
        cb.isTrigger = true;
        var log = b.AddComponent<Contacts>();
        engine.RunFrame(Dt);
        Assert.Equal(expected, log.Log.Count == 1);
        // The bounds only matter in rows that expect an overlap: real contact requires crossing
        // world boxes. In the other rows the right side is false whatever the bounds say, because
        // separate shapes may still have crossing bounds, as the rotated corner case does.
        Assert.Equal(expected, ca.bounds.Intersects(cb.bounds) && expected);
    }

    [Fact]
    public void Kinematic_bodies_go_where_they_are_sent_and_free_bodies_fall_and_spin()
    {
        var engine = new GameEngine(1);
        var kin = new GameObject("kin").AddComponent<Rigidbody>();
        kin.isKinematic = true;
        // The move is only a request. The position stays at zero until a physics step carries it
        // out.
        kin.MovePosition(new Vector3(1f, 2f, 3f));
        Assert.Equal(Vector3.Zero, kin.position);

        var piece = new GameObject("piece").AddComponent<Rigidbody>();
        // Without angular drag the spin stays at 1 radian per second, so one second turns the
        // piece by 180 / π, about 57.3 degrees.
        piece.angularDrag = 0f;
        piece.velocity = new Vector3(1f, 0f, 0f);
        piece.angularVelocity = new Vector3(0f, 1f, 0f);

        var still = new GameObject("still").AddComponent<Rigidbody>();
        still.useGravity = false;

        // 50 frames of 0.02 make one second of simulated time.
        for (var i = 0; i < 50; i++)
        {
            engine.RunFrame(Dt);
        }

        Assert.Equal(new Vector3(1f, 2f, 3f), kin.position);
        Assert.Equal(1f, piece.position.X, 3);
        // The band allows for stepping error: 50 steps give about -5.00 if velocity is updated
        // before position and -4.81 if after.
        Assert.InRange(piece.position.Y, -5.1f, -4.8f); // about g t² / 2 after one second
        Assert.Equal(-9.81f, piece.velocity.Y, 2);
        Assert.Equal(180f / MathF.PI, piece.transform.eulerAngles.Y, 1);
        Assert.Equal(Vector3.Zero, still.position);
    }

    [Fact]
    public void Time_scale_zero_stops_the_physics_step()
    {
        var engine = new GameEngine(1);
        // Uses gravity by default, so it would have fallen if even one step had run.
        var piece = new GameObject("piece").AddComponent<Rigidbody>();
        engine.Time.timeScale = 0f;
        for (var i = 0; i < 10; i++)
        {
            engine.RunFrame(Dt);
        }
        Assert.Equal(Vector3.Zero, piece.position);
    }
}
