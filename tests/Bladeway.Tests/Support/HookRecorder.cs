namespace Bladeway.Tests.Support;

/// <summary>
/// A behaviour that writes each hook it gets, with its label, into one list, so a test reads
/// the order the engine called them in. The list is shared, so every test class that uses it
/// sits in the <see cref="HookRecorderCollection"/> and none runs beside another.
/// </summary>
public sealed class HookRecorder : MonoBehaviour
{
    public static readonly List<string> Calls = new();
    public string Label = "";

    /// <summary>A new engine, with the list emptied.</summary>
    public static GameEngine Fresh()
    {
        Calls.Clear();
        return new GameEngine(1);
    }

    /// <summary>A recorder on a new object named <paramref name="label"/>, active or not.</summary>
    public static HookRecorder Make(string label, bool active = true)
    {
        var go = new GameObject(label);
        go.SetActive(active);
        var r = go.AddComponent<HookRecorder>();
        r.Label = label;
        return r;
    }

    protected override void Awake() => Calls.Add(Label + ".Awake");

    protected override void OnEnable() => Calls.Add(Label + ".OnEnable");

    protected override void Start() => Calls.Add(Label + ".Start");

    protected override void Update() => Calls.Add(Label + ".Update");

    protected override void LateUpdate() => Calls.Add(Label + ".LateUpdate");

    protected override void OnDisable() => Calls.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
}

/// <summary>The test classes that share <see cref="HookRecorder.Calls"/>, run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class HookRecorderCollection
{
    public const string Name = "hook recorder";
}
