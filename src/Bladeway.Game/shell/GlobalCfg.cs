/*
 * Holds the global constants as one table record: ReadJson fills the fields from a JSON object,
 * and the read-only properties expose them.
 */
using System.Text.Json;

namespace Bladeway.Game.Shell;

/// <summary>The global constants (one record, key 1).</summary>
public sealed class GlobalCfg : AbstractConfig, IJsonRecord
{
    public int key;
    public int fullPhysicalPower;
    public string accountTestServer = "";
    public string accountOfficalServer = "";
    public string quizTestServer = "";
    public string quizOfficalServer = "";
    public int cardCash;
    public int cardPoint;

    public override int Key => key;

    public int FullPhysicalPower => fullPhysicalPower;

    public string AccountTestServer => accountTestServer;

    public string AccountOfficalServer => accountOfficalServer;

    public string QuizTestServer => quizTestServer;

    public string QuizOfficalServer => quizOfficalServer;

    public int Card_Cash => cardCash;

    public int Card_Point => cardPoint;

    public override void OnComplete()
    {
    }

    /// <summary>
    /// Overwrites every field, so a member that is missing or of the wrong kind ends as 0 or ""
    /// even if the field held a value before; only the wrong kind is logged.
    /// </summary>
    public void ReadJson(JsonElement obj, JsonRecordReader reader)
    {
        key = reader.Int(obj, "key");
        fullPhysicalPower = reader.Int(obj, "fullPhysicalPower");
        accountTestServer = reader.String(obj, "accountTestServer");
        // Names match exactly, so the spelling "Offical" must agree with the table's data.
        accountOfficalServer = reader.String(obj, "accountOfficalServer");
        quizTestServer = reader.String(obj, "quizTestServer");
        quizOfficalServer = reader.String(obj, "quizOfficalServer");
        cardCash = reader.Int(obj, "cardCash");
        cardPoint = reader.Int(obj, "cardPoint");
    }
}
