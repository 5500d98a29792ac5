using System.Globalization;
using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Platform;
using Bladeway.Game.Screens;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The level controller: one life of "Main" is one level. It runs the win and loss sequences,
/// offers the revive and the coin bonus, and ends the level through <see cref="NextLevel(string)"/>.
/// The level number itself advances in the score keeper.
/// </summary>
public class GameManager : Singleton<GameManager>
{
    public event Action<GameState, GameState>? OnGameStateChange;

    public LevelType levelType = LevelType.Default;
    public UIGameplay? UIGameplay;
    public Player? player;

    private GameState currentGameState = GameState.Menu;

    [NotCopied]
    private LevelFlow _flow = NewFlow();

    public GameState CurrentGameState
    {
        get => currentGameState;
        set
        {
            if (value == currentGameState)
            {
                return;
            }
            OnGameStateChange?.Invoke(currentGameState, value);
            currentGameState = value;
        }
    }

    public int Level
    {
        get => _flow.Level;
        set => _flow.Level = value;
    }

    protected override void Awake()
    {
        base.Awake();
        // Every level reads the host's settings for itself: the generator, the aim and the wallet
        // all start after this and ask again.
        _flow = NewFlow();
        _flow.Begin();
    }

    protected override void Start()
    {
        player = FindObjectOfType<Player>(true);
        LotteryModel.Instance.OnStartLevel();
    }

    public void NextLevel() => NextLevel("no thanks");

    public void NextLevel(string entrance)
    {
        if (_flow.EndWithAdvert(entrance) == NextLevelAdvert.RateDialog)
        {
            UIMgr.TryOpen<RateDialog>();
        }
        switch (_flow.ChooseDialog(entrance, new Facts()))
        {
            case NextLevelDialog.SignIn:
                UIMgr.TryOpen<SignInDialog>();
                break;
            case NextLevelDialog.Notice:
                UIMgr.TryOpen<NoticeDialog>();
                break;
        }
        _flow.Reload();
    }

    public void GameOver(bool playerWon)
    {
        Generator.SetBackKey(false);
        // A delayed call, not a coroutine: the finish frame makes nothing new.
        if (playerWon)
        {
            GamePlatform.Audio.PlayWin();
            Invoke(nameof(ShowWin), EndPanelDelay);
        }
        else
        {
            Invoke(nameof(ShowLoss), EndPanelDelay);
        }
    }

    /// <summary>Seconds of game time between the knife's end and the end panel.</summary>
    private const float EndPanelDelay = 1f;

    /// <summary>The loss panel, a moment after the knife broke (called by name from <see cref="GameOver"/>).</summary>
    public void ShowLoss() => UIGameplay?.Lost();

    /// <summary>The win panel and its reward, a moment after the finish (called by name from <see cref="GameOver"/>).</summary>
    public void ShowWin()
    {
        Utils.UploadWithDate("qx_level_pass", "level_" + _flow.Level.ToString(CultureInfo.InvariantCulture), "",
            NextLevelRules.PassRemark(Utils.CompleteLevelTime()));
        var score = ScoreManager.Instance;
        var money = LevelFlow.WinCoins(levelType);
        UIGameplay?.Win(money, score?.Score ?? 0, score?.BestScore ?? 0);
        if (score is not null)
        {
            score.Level = score.Level + 1;
        }
        if (LotteryModel.Instance.HasGetCash() && UIMgr.Exists && UIMgr.Instance.saluteParticle is { } salute)
        {
            salute.Play();
        }
    }

    public void Revive()
    {
        Generator.SetBackKey(true);
        UIGameplay?.StopAnim();
        if (!Utils.WatchVideo(OnReviveVideo, "revival"))
        {
            // No video is coming for this tap: the loss panel must not stay frozen.
            UIGameplay?.ContinueAnim();
        }
    }

    private void OnReviveVideo(bool watched)
    {
        UIGameplay?.ContinueAnim();
        if (!watched)
        {
            ToastSeam.Show("Video_failure");
            return;
        }
        GamePlatform.Log.Info("Closed rewarded from: advertiser -> Completed True");
        if (GameObject.Find("Trigger") is { } trigger)
        {
            var p = trigger.transform.position;
            trigger.transform.position = new Vector3(p.X, p.Y, p.Z - 1f);
        }
        UIGameplay?.Revive();
        player?.Revive();
    }

    public void WatchAd() => Utils.WatchVideo(OnCoinVideo, "knife coins");

    private void OnCoinVideo(bool watched)
    {
        if (!watched)
        {
            ToastSeam.Show("Video_failure");
            return;
        }
        GamePlatform.Log.Info("Closed rewarded from: advertiser -> Completed True");
        if (Wallet.Instance is { } w)
        {
            w.Money = w.Money + 500;
        }
    }

    private static LevelFlow NewFlow() => new(GamePlatform.Preferences, GamePlatform.Host, GamePlatform.Scenes);

    // The collaborators' answers, asked lazily in the order the rules need them.
    private sealed class Facts : INextLevelFacts
    {
        public bool CheckUnlock() => Assets.Instance?.CheckUnlock() ?? false;

        public bool FacadeSwitch() => GamePlatform.Host.GetFacadeData();

        public bool CheckSignIn() => SignInDialog.CheckSignIn();

        public int VersionCodeForFirstInstall() => PlayerPrefsMgr.Instance.VersionCodeForFirstInstall;

        public bool HasLottery() => LotteryModel.Instance.HasLottery();

        public bool HasOpenNoticeToday() => PlayerPrefsMgr.Instance.HasOpenNoticeToday;

        public int DayAfterInstall() => TimeMgr.Instance.DayAfterInstall();
    }
}
