using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Bladeway.Tests.Support;

/// <summary>
/// Process-wide state carries one test's leftovers into the next, so every type that holds some
/// must be reached by <see cref="Statics.ResetAll"/>: a static field that can change (not
/// read-only, or a read-only collection, array or cache) needs a <c>ResetForTests</c> hook on its
/// type or an outer type, or a reason on the short list below.
/// </summary>
public sealed class StaticsTests
{
    // "Type.field" (nested types as Outer+Inner, an auto-property by its property's name) and why
    // it cannot carry anything from one test into the next. A cache that can is no entry here.
    private static readonly Dictionary<string, string> s_allowed = Allow(
        ("a lookup table built once from constants and never written",
        [
            "AudioFiles.s_extensions", "HookLists.s_table", "ContentFiles.s_extensions", "DialogDismisser.PreferredButtons",
            "FocusNavigation.s_directions", "FocusNavigation.s_otherKeys", "FoodCatalogue.Shapes",
            "FoodViewTemplate.s_checks", "GamepadInput.Buttons", "HelpViewTemplate.s_steps",
            "HostOverlay.SpinReady", "HostOverlay.Spinning", "HostOverlayFocus.Moves",
            "HostOverlayPainter.Reels", "HostOverlayPainter.WheelSlices", "KeyMap.Codes", "KeyMap.Keys",
            "KnifeCatalogue.Looks", "LoadingView.PercentTexts", "Look.ToastOtherPlaces", "MomentShots.Hold",
            "Outline.s_directions", "RunReport.EventKinds", "SafeLinks.s_openable", "ScoreManager.s_comboTexts",
            "SkinRecordProvider.Folders", "WindowIcon.Sizes",
        ]),
        ("an empty table that is handed out and never added to", ["MethodLookup.s_none", "ReadOnlyListView`1.s_empty"]),
        ("scratch, filled afresh by each call and read by no later one",
        [
            "FocusRingPainter.Corners", "Graphic.s_vh", "LinkText.s_TextBuilder",
            "LinkText.s_UnderlineGenerator", "ModelIcon.s_scratch", "ObjectCloner.s_scratch", "Outline.s_scratch",
            "ScrollRect.s_corners", "TextGenerator.s_scratch", "UIButton.s_graphics",
        ]),
        ("the depth of the copy under way, back to 0 as each copy returns (finally)", ["ObjectCloner.s_depth"]),
        ("what a type's own metadata says, the same in every test",
            ["HookLists.s_masks", "MethodLookup.s_tables", "ObjectCloner.s_copiers", "ObjectCloner.s_fields"]),
        ("kept for one engine and checked against it, so a new engine misses it (and a generic's closed copies cannot be found for a hook)",
            ["EngineSystemCache`1.s_engine", "EngineSystemCache`1.s_system"]),
        ("the engine the facades reach, and each facade's slot for its service: every test makes its own engine, which hands its services over as it becomes current",
        [
            "GameEngine.s_current", "EngineWorld.s_current", "Application.s_state", "CoroutineScheduler.s_current", "Input.s_state",
            "InvokeScheduler.s_current", "Log.s_state", "NativeClass.s_registry", "PhysicsWorld.s_current",
            "PlayerPrefs.s_state", "Random.s_state", "RenderSettings.s_state", "Resources.s_state",
            "Screen.s_state", "Time.s_state", "Tweens.s_state",
        ]),
        ("a count of changes that only grows: caches compare against it, so setting it back could make a stale answer look current",
            ["RectTransform.s_globalChanges"]),
        ("the hash of the build's own assemblies, the same in every test", ["BuildFingerprint.s_value"]),
        ("[ThreadStatic]: whether this thread's timer slack is set, a fact of the thread", ["UnixClock.t_slackSet"]));

    [Fact]
    public void Every_static_that_can_change_has_a_reset_hook_or_a_reason()
    {
        var unreset = Statics.Shipped
            .SelectMany(a => a.GetTypes())
            .Where(t => !IsCompilerMade(t))
            .SelectMany(t => MutableStatics(t).Select(f => (type: t, field: f)))
            .Where(x => !HasHook(x.type))
            .Select(x => $"{Name(x.type)}.{FieldName(x.field)}")
            .Where(name => !s_allowed.ContainsKey(name))
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(unreset.Count == 0,
            "static state without a ResetForTests hook (add one beside the field, or a reason to the allow-list):\n  "
            + string.Join("\n  ", unreset));
    }

    [Fact]
    public void Every_allow_list_entry_still_names_a_static_that_can_change()
    {
        var present = Statics.Shipped
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => MutableStatics(t).Select(f => $"{Name(t)}.{FieldName(f)}"))
            .ToHashSet(StringComparer.Ordinal);

        var stale = s_allowed.Keys.Where(k => !present.Contains(k)).ToList();
        Assert.True(stale.Count == 0, "allow-list entries that name no changeable static any more: " + string.Join(", ", stale));
    }

    // A hook the reset never calls is no better than none: an assembly left out of its list, or a
    // hook given arguments, would let that state through unseen.
    [Fact]
    public void The_reset_calls_every_hook_of_every_shipped_assembly()
    {
        var called = Statics.Hooks.ToHashSet();
        var missed = Statics.Shipped
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.ContainsGenericParameters && Statics.ResetHook(t) is not null && !called.Contains(Statics.ResetHook(t)!))
            .Select(Name)
            .ToList();
        var withArguments = Statics.Shipped
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.Name == "ResetForTests" && m.GetParameters().Length > 0)
            .Select(m => Name(m.DeclaringType!))
            .ToList();

        Assert.True(missed.Count == 0, "hooks the reset does not call: " + string.Join(", ", missed));
        Assert.True(withArguments.Count == 0, "hooks the reset cannot call (they take arguments): " + string.Join(", ", withArguments));
    }

    private static Dictionary<string, string> Allow(params (string reason, string[] names)[] groups) =>
        groups.SelectMany(g => g.names.Select(n => (n, g.reason))).ToDictionary(x => x.n, x => x.reason, StringComparer.Ordinal);

    private static IEnumerable<FieldInfo> MutableStatics(Type type) =>
        type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && !IsCompilerMadeField(f) && (!f.IsInitOnly || IsMutableHolder(f.FieldType)));

    private static bool HasHook(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (Statics.ResetHook(t) is not null)
            {
                return true;
            }
        }
        return false;
    }

    // Lambda caches, display classes, state machines and generated-regex holders; an auto-property's
    // backing field is not one of them: it is state like any other.
    private static bool IsCompilerMade(Type type) =>
        type.Name.Contains('<') || type.IsDefined(typeof(CompilerGeneratedAttribute), false)
        || (type.DeclaringType is { } outer && IsCompilerMade(outer));

    // The compiler's own fields are named so no source can name them; a field-like event or an
    // auto-property keeps its state in one of them too, and that state counts.
    private static bool IsCompilerMadeField(FieldInfo field) =>
        field.Name.StartsWith('<') && !field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);

    private static bool IsMutableHolder(Type type)
    {
        if (type.IsArray)
        {
            return true;
        }
        var ns = type.Namespace ?? "";
        if (ns.StartsWith("System.Collections.Immutable", StringComparison.Ordinal)
            || ns.StartsWith("System.Collections.Frozen", StringComparison.Ordinal)
            || (type.IsGenericType && type.GetGenericTypeDefinition() is var g
                && (g == typeof(System.Collections.ObjectModel.ReadOnlyCollection<>) || g == typeof(System.Collections.ObjectModel.ReadOnlyDictionary<,>))))
        {
            return false;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>))
        {
            return true;
        }
        if (type == typeof(StringBuilder))
        {
            return true;
        }
        // A read-only view (IReadOnlyList, IEnumerable) is not counted: the field promises no writes.
        return typeof(ICollection).IsAssignableFrom(type)
            || type.GetInterfaces().Append(type).Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
    }

    private static string Name(Type type) => type.FullName!.Replace(type.Namespace + ".", "", StringComparison.Ordinal);

    private static string FieldName(FieldInfo field) =>
        field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)] : field.Name;
}
