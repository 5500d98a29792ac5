using System.Globalization;
using System.Text.Json;

namespace Bladeway.Game.Economy;

/// <summary>
/// The host's balance reply ("currency", "cash", "point"; amounts as text or numbers), read
/// whole before anything is stored, so a bad member leaves the model as it was.
/// </summary>
public readonly record struct HostBalance(string Currency, string CashText, float Cash, string PointText, int Point)
{
    /// <summary>Reads the reply; a missing or unreadable member (or a cash that is no finite number) throws FormatException or KeyNotFoundException.</summary>
    public static HostBalance Read(JsonElement root)
    {
        var currency = Text(root, "currency");
        var cashText = Text(root, "cash");
        var cash = float.Parse(cashText, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!float.IsFinite(cash))
        {
            throw new FormatException($"\"cash\" is {cashText}");
        }
        var pointText = Text(root, "point");
        var point = int.Parse(pointText, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return new HostBalance(currency, cashText, cash, pointText, point);
    }

    /// <summary>Stores the balance in the cash model.</summary>
    public void Store(LotteryModel model)
    {
        model.Symbol = Currency;
        model.Cash = Cash;
        model.Token = Point;
    }

    private static string Text(JsonElement root, string member)
    {
        var e = root.GetProperty(member);
        return e.ValueKind switch
        {
            JsonValueKind.String => e.GetString() ?? "",
            JsonValueKind.Number => e.GetRawText(),
            _ => throw new FormatException($"\"{member}\" is {e.ValueKind}"),
        };
    }
}
