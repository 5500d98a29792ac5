/*
 * Fills the level HUD's labels from two sources: the balance already held in LotteryModel, and the
 * host's JSON reply, which is stored in that model before it is shown. Start draws the stored
 * balance, and coming back from a pause asks the host for a fresh one. An unreadable reply
 * schedules RetryCredits, which asks again with the same callback. The end-of-level calls write
 * their texts first and then fire a trigger on the shared animator, whose speed can be set to zero
 * to hold it still.
 */
using System.Globalization;
using System.Text.Json;
using Bladeway.Engine.Animation;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Shell;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The level HUD: the host balance, the cash collected in the level, and the win and loss
/// panels, all driven by one animator.
/// </summary>
public class UIGameplay : MonoBehaviour
{
    public GameObject? btn_SignIn;
    public Animator? anim;
    public Text? currentScore;
    public Text? bestScore;
    public Text? moneyEarned;
    public Text? lb_main_token;
    public Text? lb_complete_token;
    public Text? lb_main_cash;
    public Text? lb_complete_cash;
    public Text? lb_HUD_cash;
    public Text? lb_Lost_cash;
    public Text? lb_Award_cash;
    public Player? player;

    protected override void Start()
    {
        UpdateCredits();
        // Replaces any player assigned beforehand; the result may be null, which Collected allows
        // for.
        player = FindObjectOfType<Player>(true);
        // The panels' cash line for a level with nothing picked up, made now rather than at the end.
        CashText.KeepConverted(0f, 0);
        LossSummary.Warm();
        if (btn_SignIn is not null)
        {
            // Needs all three conditions: a last index of 5 passes and 6 does not, a first-install
            // version code of 9 passes and 8 does not. The host is asked only once the index has
            // passed.
            var show = PlayerPrefsMgr.Instance.LastSignInIndex <= 5 &&
                GameToPlatform.GetFacadeData() &&
                PlayerPrefsMgr.Instance.VersionCodeForFirstInstall > 8;
            btn_SignIn.SetActive(show);
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (!pause)
        {
            // The callback binds to the overload taking the reply text, not to the one that
            // redraws from the model.
            GameToPlatform.GetCredits(UpdateCredits);
        }
    }

    /// <summary>Redraws the balance from the model.</summary>
    public void UpdateCredits()
    {
        var m = LotteryModel.Instance;
        var symbol = m.Symbol;
        var cash = m.Cash.ToString(CultureInfo.InvariantCulture);
        var points = m.Token.ToString(CultureInfo.InvariantCulture);
        Log.Error(symbol + cash, LogCategory.Diagnostic);
        SetText(lb_main_token, points);
        SetText(lb_complete_token, points);
        SetText(lb_main_cash, symbol + cash);
        SetText(lb_complete_cash, symbol + cash);
        // These three labels show cash collected in the level, not the balance, so they go back to
        // zero here. The reply overload leaves them alone, so a balance arriving mid-level does
        // not wipe them.
        SetText(lb_HUD_cash, CashText.Of(symbol, 0f));
        SetText(lb_Lost_cash, CashText.Of(symbol, 0f));
        SetText(lb_Award_cash, CashText.Of(symbol, 0f));
    }

    /// <summary>A balance reply from the host; a bad one is asked for again a second later.</summary>
    public void UpdateCredits(string json)
    {
        if (string.IsNullOrEmpty(json))
        {
            Log.Error("msg is Empty");
            Invoke(nameof(RetryCredits), 1f);
            return;
        }
        try
        {
            using var doc = JsonFields.ParseDocument(json);
            var root = doc.RootElement;
            // Read comes before Store and the labels, so a reply that throws here leaves the model
            // and the screen as they were.
            var balance = HostBalance.Read(root);
            balance.Store(LotteryModel.Instance);
            var (currency, cashText, pointText) = (balance.Currency, balance.CashText, balance.PointText);
            Log.Error(string.Format(CultureInfo.InvariantCulture, "cash={0}, token={1}", currency + cashText, pointText), LogCategory.Diagnostic);
            Log.Error(currency + cashText, LogCategory.Diagnostic);
            SetText(lb_main_token, pointText);
            SetText(lb_complete_token, pointText);
            SetText(lb_main_cash, currency + cashText);
            SetText(lb_complete_cash, currency + cashText);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or OverflowException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error(ex.Message);
            // Invoke finds its method by name, hence the separate RetryCredits without parameters.
            Invoke(nameof(RetryCredits), 1f);
        }
    }

    public void RetryCredits() => GameToPlatform.GetCredits(UpdateCredits);

    public void Win(int money, int score, int best)
    {
        SetText(currentScore, score.ToString(CultureInfo.InvariantCulture));
        SetText(bestScore, "BEST " + best.ToString(CultureInfo.InvariantCulture));
        SetText(moneyEarned, "+" + money.ToString(CultureInfo.InvariantCulture));
        SetText(lb_Award_cash, Collected());
        anim?.SetTrigger("Win");
    }

    public void Lost()
    {
        SetText(lb_Lost_cash, Collected());
        anim?.SetTrigger("Lost");
    }

    public void Revive() => anim?.SetTrigger("Revive");

    public void StopAnim()
    {
        if (anim is not null)
        {
            anim.speed = 0f;
        }
    }

    public void ContinueAnim()
    {
        if (anim is not null)
        {
            anim.speed = 1f;
        }
    }

    public void Restart() => GameManager.Instance?.NextLevel("no thanks");

    private string Collected()
    {
        // A missing or destroyed player counts as zero collected.
        var got = player.IsAlive() ? player!.GetCash : 0f;
        return CashText.Converted(got);
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.text = value;
        }
    }
}
