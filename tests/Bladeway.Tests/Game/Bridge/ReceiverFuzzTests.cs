/*
 * Feeds 25,000 generated messages to the receiver, one a frame, and compares each outcome with a
 * small model of the rules. Before each message a fresh callback waits on all four codes;
 * afterwards Expect says whether one of them should have been called, and with what. A drop must
 * leave all four waiting and, where a reason is due, raise the log's warning or error count. At
 * the end no exception may have reached the engine and no quit may have been requested.
 */
using System.Globalization;
using System.Text;
using Bladeway.Game.Bridge;
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Bridge;

/// <summary>Throws everything a broken or hostile host could send at the receiver.</summary>
public class ReceiverFuzzTests
{
    private static readonly ENotice[] Codes = [ENotice.WatchVideo, ENotice.UserInfo, ENotice.UserReward, ENotice.CurrencyRate];
    /// <summary>
    /// The first four names are accepted by the receiver, and the test relies on that order with
    /// Take(4). The others differ by case, a space or a few letters. QuitTheGame itself is left
    /// out, since the test ends by checking that nothing asked to quit.
    /// </summary>
    private static readonly string[] Methods = ["Response", "ResponseAsync", "GameLog", "ShowPrivateDialog", "Response ", "response", "Respond", "", "QuitTheGameLater"];

    /// <summary>
    /// Records what one registration received. Counting the calls, and not just noting that one
    /// came, exposes a double delivery.
    /// </summary>
    private sealed class Waiting
    {
        public int Calls;
        public string? Payload;
    }

    [Fact]
    public void Random_and_malformed_messages_never_escape_and_every_drop_is_explained()
    {
        var f = new EdgeFixture();
        // The fixed seed makes a failing round come up again on the next run.
        var rng = new System.Random(20240611);
        var waiting = new Dictionary<ENotice, Waiting>();
        int deliveries = 0, drops = 0;
        // A name that is no host method is refused with its reason the first time it comes.
        var refusedNames = new HashSet<string>();

        for (var i = 0; i < 25_000; i++)
        {
            foreach (var code in Codes)
            {
                // A delivery in the previous round freed its code, so that one gets a new callback
                // and a new record; the others keep waiting with a count of 0.
                if (!f.Receiver.IsWaiting(code))
                {
                    var w = new Waiting();
                    waiting[code] = w;
                    Assert.True(f.Receiver.AddListener(code, p =>
                    {
                        w.Calls++;
                        w.Payload = p;
                    }));
                }
            }
            var before = waiting.ToDictionary(kv => kv.Key, kv => kv.Value);
            var method = Methods[rng.Next(Methods.Length)];
            var payload = NextPayload(rng);
            f.LogLines.Clear();
            // The counters are compared, not the log lines, because a repeated reason may raise a
            // counter without writing a new line.
            var failuresBefore = f.Engine.Log.WarningCount + f.Engine.Log.ErrorCount;

            f.Engine.Messages.Post(PlatformToGame.ReceiverName, method, payload);
            f.Frame();

            var delivered = before.Where(kv => kv.Value.Calls > 0).ToList();
            Assert.All(before.Values, w => Assert.InRange(w.Calls, 0, 1));
            var expected = Expect(method, payload);
            if (expected is { } code2)
            {
                var (c, w) = Assert.Single(delivered);
                Assert.Equal(code2.code, c);
                Assert.Equal(code2.payload, w.Payload);
                Assert.False(f.Receiver.IsWaiting(c));
                deliveries++;
            }
            else
            {
                Assert.Empty(delivered);
                drops++;
                // A dropped message must not use up a waiting request, whatever its text was.
                Assert.All(Codes, c => Assert.True(f.Receiver.IsWaiting(c)));
                var hostMethod = Methods.Take(4).Contains(method);
                // Picks the drops that owe a reason. ShowPrivateDialog and GameLog with an integer
                // are accepted messages that simply deliver no answer. Add returns true the first
                // time a refused name comes, so later ones are let off; for an accepted name it is
                // not evaluated.
                if (method != "ShowPrivateDialog" && !IsGameLogInteger(method, payload) && (hostMethod || refusedNames.Add(method)))
                {
                    // A reason said a moment ago is counted as a repeat rather than said again.
                    var counted = f.Engine.Log.WarningCount + f.Engine.Log.ErrorCount > failuresBefore;
                    Assert.True(counted, $"no reason logged for {method}({Preview(payload)})");
                }
            }
            // The host may switch logging off; the test wants to keep reading the reasons.
            f.Engine.Log.Enabled = true;
        }

        // Both kinds must be common, or the generator has stopped testing anything.
        Assert.True(deliveries > 2_000 && drops > 2_000, $"{deliveries} delivered, {drops} dropped");
        Assert.Equal(0, f.Engine.ExceptionCount);
        Assert.False(f.Engine.Application.QuitRequested);
    }

    /// <summary>
    /// Parses with the same number style as Expect, so " 104" counts as an integer for both.
    /// </summary>
    private static bool IsGameLogInteger(string method, string payload) =>
        method == "GameLog" && int.TryParse(payload, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    /// <summary>The code and payload a well-formed answer delivers, or null when nothing may be delivered.</summary>
    private static (ENotice code, string payload)? Expect(string method, string msg)
    {
        if (method is not ("Response" or "ResponseAsync"))
        {
            return null;
        }
        // The first colon ends the code, and later ones belong to the payload.
        var colon = msg.IndexOf(':');
        // NumberStyles.Integer allows spaces around the number and a leading sign, so " 104:x" and
        // "+105:x" are deliverable. "0x67" and "99999999999999" fail to parse, and a number
        // outside the four codes is dropped as well.
        if (colon < 0 || !int.TryParse(msg[..colon], NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) ||
            !Codes.Contains((ENotice)code))
        {
            return null;
        }
        return ((ENotice)code, msg[(colon + 1)..]);
    }

    private static string NextPayload(System.Random rng)
    {
        // Four draws in ten give a plain valid code, and " 104" and "+105" bring it to six. Joined
        // to a body six times in eight, and sent to an answering method two times in nine, roughly
        // a tenth of the 25,000 rounds deliver, about 2,500 against the floor of 2,000.
        var codeText = rng.Next(10) switch
        {
            0 => "",
            1 => rng.Next(-200, 300).ToString(CultureInfo.InvariantCulture),
            2 => " 104",
            3 => "+105",
            4 => "10" + (char)rng.Next(0, 0x3000),
            5 => "99999999999999",
            6 => "0x67",
            _ => ((int)Codes[rng.Next(Codes.Length)]).ToString(CultureInfo.InvariantCulture),
        };
        var body = rng.Next(12) switch
        {
            0 => "",
            1 => new string(':', rng.Next(1, 5)),
            2 => """{"currency":"$","cash":"1.5","point":"3","timestamp":1700000000000}""",
            3 => RandomText(rng, rng.Next(1, 64)),
            4 => rng.Next(50) == 0 ? RandomText(rng, 200_000) : RandomText(rng, 4096),
            5 => "\0\0\0",
            6 => "\uD800",
            7 => "-1",
            _ => rng.Next(-3, 3).ToString(CultureInfo.InvariantCulture),
        };
        // One in eight sends the body alone and one in eight the code alone, which covers messages
        // with no colon or with one in an unexpected place.
        return rng.Next(8) switch
        {
            0 => body,
            1 => codeText,
            _ => codeText + ":" + body,
        };
    }

    private static string RandomText(System.Random rng, int length)
    {
        var sb = new StringBuilder(length);
        for (var i = 0; i < length; i++)
        {
            // Draws from the whole 16-bit range, so control characters and unpaired surrogates
            // occur.
            sb.Append((char)rng.Next(0, 0x10000));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Keeps a failure message readable when the payload is very long.
    /// </summary>
    private static string Preview(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
