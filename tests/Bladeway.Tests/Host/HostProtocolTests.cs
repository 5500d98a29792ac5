/*
 * Compares two lists: the host's handlers, read by HostTable, and the calls the bridge makes,
 * recorded by GameCalls while it invokes the bridge's members through reflection. The first test
 * checks names and arguments in both directions. The second asks whether the game really uses
 * those bridge members, which it learns by scanning the IL of the game's assemblies with
 * MembersCalledFromOutside and Callees. The last test drives the vibrator, which is not part of
 * the handler table, through the game's own Vibration class.
 */
using System.Reflection;
using System.Reflection.Emit;
using Bladeway.Game.Bridge;
using Bladeway.Game.Gameplay;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Host;

/// <summary>
/// The game and the host meet only through method names and argument types, so nothing but this
/// test notices when the two drift apart: every call the game's bridge makes is driven here and
/// held to the host's handler table, and every handler of the table must be called by the game.
/// </summary>
public sealed class HostProtocolTests
{
    private const string Sides = "the game's side is src/Bladeway.Game/bridge/GameToPlatform.cs, the host's src/Bladeway.Host/GameEventHandler.cs";

    // Offered by the host, with a call kept in GameToPlatform, but no screen of this game asks for
    // it. A handler lands here only with the reason nothing calls it.
    private static readonly Dictionary<string, string> OfferedNotCalled = new(StringComparer.Ordinal)
    {
        ["Demo1Bridge"] = "the host's sample call",
        ["EnterGameBridge"] = "the host learns of the start from the first level's analytics",
        ["ShowInfoWidgetBridge"] = "the game has no info widget button",
        ["GetVersionNameBridge"] = "the game shows no version text; the code is what it compares",
        ["IsVideoHasLoadBridge"] = "a rewarded video is asked for without checking first: the answer says whether it played",
        ["AcceptPrivacyBridge"] = "the privacy consent is the host's own screen",
        ["DeletePrivacyBridge"] = "the privacy consent is the host's own screen",
        ["GetDevicesInfoBridge"] = "the game sends no device details with its analytics",
        ["ShareBridge"] = "the game has no share button",
    };

    [Fact]
    public void The_game_calls_the_host_by_the_names_and_argument_types_the_host_answers_one_to_one()
    {
        Assert.Equal(HostApp.HandlerClassName, GameToPlatform.HandlerClassName);
        var table = HostTable();
        var calls = GameCalls();
        // Problems are gathered and reported together at the end, so one run shows the whole drift
        // and not just its first case.
        var problems = new List<string>();

        foreach (var (member, method, args) in calls)
        {
            if (!table.TryGetValue(method, out var signature))
            {
                problems.Add($"GameToPlatform.{member} calls \"{method}\", which the host has no handler for");
                continue;
            }
            try
            {
                // Check throws a NativeException when the number or types of the arguments don't
                // fit, and its message becomes part of the report.
                signature.Check(method, args);
            }
            catch (NativeException ex)
            {
                problems.Add($"GameToPlatform.{member} calls \"{method}\" with arguments the host does not take: {ex.Message}");
            }
        }
        var called = calls.Select(c => c.Method).ToHashSet(StringComparer.Ordinal);
        // The other direction: handlers left over once the called names are taken away.
        foreach (var (method, signature) in table.Where(m => !called.Contains(m.Key)))
        {
            problems.Add($"the host answers \"{method}\"({signature}) and no member of GameToPlatform calls it: give the game its call or take the handler out");
        }

        // A member runs once in each mode and can fail the same way twice, so Distinct prints the
        // message once.
        Assert.True(problems.Count == 0, $"The host protocol disagrees ({Sides}):\n" + string.Join("\n", problems.Distinct()));
    }

    [Fact]
    public void Every_handler_is_reached_from_the_game_or_says_why_not()
    {
        // Maps a bridge member to the host methods it was seen to call. One member may reach
        // several methods, and one method may be reached by several members.
        var byMember = GameCalls().GroupBy(c => c.Member).ToDictionary(g => g.Key, g => g.Select(c => c.Method).ToHashSet(StringComparer.Ordinal));
        var used = MembersCalledFromOutside(typeof(GameToPlatform), typeof(GameToPlatform).Assembly, typeof(Bladeway.Content.GameContent).Assembly, typeof(Bladeway.Desktop.Loop.GameLoop).Assembly);
        // A host method counts as reached when at least one member that calls it is used outside
        // the bridge. A bridge member used just by another bridge member does not count.
        var reached = byMember.Where(m => used.Contains(m.Key)).SelectMany(m => m.Value).ToHashSet(StringComparer.Ordinal);
        var problems = new List<string>();

        // A handler no member of the bridge calls at all is the test above's to report.
        var bridged = byMember.Values.SelectMany(v => v).ToHashSet(StringComparer.Ordinal);
        foreach (var method in HostTable().Keys.Where(m => bridged.Contains(m) && !reached.Contains(m) && !OfferedNotCalled.ContainsKey(m)))
        {
            var members = string.Join(", ", byMember.Where(m => m.Value.Contains(method)).Select(m => "GameToPlatform." + m.Key));
            problems.Add($"\"{method}\" is called only by {members}, which nothing in the game calls: call it where it belongs, or add it to OfferedNotCalled with the reason");
        }
        // Keeps the list of exceptions from going stale: an entry whose method the game has begun
        // to call fails the test as well.
        foreach (var method in OfferedNotCalled.Keys.Where(reached.Contains))
        {
            problems.Add($"\"{method}\" is listed in OfferedNotCalled but the game calls it now: take it off the list");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_vibrator_takes_every_call_the_game_makes_of_it()
    {
        using var f = new HostFixture(HostSettings.Default with { AnswerDelayMs = 0 });
        // Vibration is static and would carry its state over from an earlier test, so it is reset
        // once this test's host exists and before Prepare.
        Vibration.ResetForTests();

        Vibration.Prepare();
        Vibration.Vibrate(30);
        Vibration.Vibrate([0, 40, 20, 50], -1);
        Vibration.Cancel();

        Assert.DoesNotContain(f.LogLines.Lines, l => l.level >= LogLevel.Warning);
        // In a pattern, waits and pulses take turns, starting with a wait. For 0, 40, 20, 50 the
        // pulses are 40 and 50, so the host records 90. The -1 means no repeat.
        Assert.Equal([30L, 90L], f.Host.Vibrations);
    }

    private static Dictionary<string, HostSignature> HostTable()
    {
        using var f = new HostFixture();
        // ToDictionary throws on a repeated name, so two handlers with the same name would fail
        // here. Names are compared by ordinal, as on the game's side.
        return f.Host.Handler.Methods.ToDictionary(m => m.Name, m => m.Signature, StringComparer.Ordinal);
    }

    /// <summary>
    /// Every public member of the bridge run once in plain mode and once in cash mode (host screens
    /// open only there), each on a fresh edge: the host methods it calls, with the arguments.
    /// </summary>
    private static List<(string Member, string Method, object?[] Args)> GameCalls()
    {
        var calls = new List<(string, string, object?[])>();
        // Property accessors are public static methods too; IsSpecialName leaves them out.
        var members = typeof(GameToPlatform).GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly).Where(m => !m.IsSpecialName);
        foreach (var member in members)
        {
            foreach (var cash in new[] { false, true })
            {
                var f = new EdgeFixture();
                if (cash)
                {
                    // This answer switches the game to cash mode once GetFacadeData has read it.
                    // The calls are then cleared so that this preparation is not credited to the
                    // member under test.
                    f.Host!.Answer("GetFacadeDataBridge", """{"switch_norm":"1"}""");
                    GameToPlatform.GetFacadeData();
                    f.Host.Calls.Clear();
                }
                // The members are static, so there is no target object. What they call ends up in
                // the fixture's list and is copied from there with the member's name.
                member.Invoke(null, member.GetParameters().Select(Argument).ToArray());
                calls.AddRange(f.Host!.Calls.Select(c => (member.Name, c.Method, c.Args)));
            }
        }
        return calls.Distinct().ToList();
    }

    /// <summary>
    /// The cases are tried in order, so an optional int gets 3 and not its default; defaults serve
    /// types without a case of their own. A type with neither throws, so a new kind of parameter
    /// can't slip by untested.
    /// </summary>
    private static object? Argument(ParameterInfo p) => p.ParameterType switch
    {
        var t when t == typeof(int) => 3,
        var t when t == typeof(long) => 3L,
        var t when t == typeof(bool) => true,
        var t when t == typeof(string) => "text",
        var t when t == typeof(Action<string>) => (Action<string>)(_ => { }),
        _ when p.HasDefaultValue => p.DefaultValue,
        var t => throw new InvalidOperationException($"GameToPlatform.{p.Member.Name} takes a {t.Name}: give {nameof(Argument)} a value for it"),
    };

    /// <summary>The members of <paramref name="type"/> that code outside it calls (or takes as a delegate), read from the IL.</summary>
    private static HashSet<string> MembersCalledFromOutside(Type type, params Assembly[] assemblies)
    {
        // Holds names without signatures, so overloads share one entry.
        var used = new HashSet<string>(StringComparer.Ordinal);
        // Nested types are skipped with the bridge itself, because the compiler puts lambdas and
        // their captured variables there. Their calls come from the bridge and would wrongly count
        // as use by the game.
        foreach (var t in assemblies.SelectMany(a => a.GetTypes()).Where(t => t != type && !IsNestedIn(t, type)))
        {
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            // Constructors are scanned as well, since field initialisers, static ones included,
            // are compiled into them.
            foreach (var m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
            {
                foreach (var callee in Callees(m).Where(c => c.DeclaringType == type))
                {
                    used.Add(callee.Name);
                }
            }
        }
        return used;
    }

    private static bool IsNestedIn(Type t, Type outer)
    {
        // Climbs the whole chain, so a type nested two levels deep is found too. A top-level type
        // has no declaring type and gives false at once.
        for (var d = t.DeclaringType; d is not null; d = d.DeclaringType)
        {
            if (d == outer)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Looks up an instruction by its code. One-byte codes are small positive keys, such as 0x28
    /// for call. Two-byte codes start with 0xFE and turn negative as a short: 0xFE06 becomes -506.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// Walks the method body one instruction at a time and yields the methods it names. Operands
    /// have to be stepped over by their exact size, because one wrong step would make the scan read
    /// operand bytes as instructions from there on.
    /// </summary>
    private static IEnumerable<MethodBase> Callees(MethodBase m)
    {
        // Abstract and other bodiless methods have no IL and yield nothing.
        var il = m.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }
        // Inside generic code a token can refer to a type parameter, and ResolveMethod needs the
        // arguments in scope to resolve it.
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            // 0xFE announces a second byte, and both together form the key. The cast is unchecked
            // because 0xFE00 and above don't fit a positive short.
            var op = il[i] == 0xFE ? OpCodesByValue[unchecked((short)(0xFE00 | il[i + 1]))] : OpCodesByValue[il[i]];
            i += op.Size;
            // This operand kind covers call, callvirt and newobj, and also ldftn, which loads a
            // method for a delegate. That is why a bridge member passed as a callback counts as
            // used.
            if (op.OperandType == OperandType.InlineMethod)
            {
                MethodBase? callee = null;
                try
                {
                    callee = m.Module.ResolveMethod(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                }
                catch (ArgumentException)
                {
                    // A token of a generic the scan cannot close: not a call into the bridge.
                }
                if (callee is not null)
                {
                    yield return callee;
                }
            }
            // Moves past the operand. A switch holds a count and then 4 bytes per target, so 3
            // targets take 4 + 12 = 16 bytes. Tokens, long branches, ints and floats fall under
            // the default of 4.
            i += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, i)),
                _ => 4,
            };
        }
    }
}
