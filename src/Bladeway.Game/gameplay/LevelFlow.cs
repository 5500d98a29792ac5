using Bladeway.Game.Platform;
using Bladeway.Game.Shell;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The level controller's bookkeeping without its scene: the level number read as a level
/// starts and written back as it ends, what the end of a level shows and asks the host for, and
/// the reload of "Main" that starts the next one. The views it decides on are opened by
/// <see cref="GameManager"/>.
/// </summary>
public sealed class LevelFlow(IPreferences preferences, IHost host, IScenes scenes)
{
    public const string MainScene = "Main";

    /// <summary>The number of the level being played; the score keeper raises the stored one on a win.</summary>
    public int Level { get; set; }

    /// <summary>The win panel's coin figure.</summary>
    public static int WinCoins(LevelType type) => type == LevelType.Golden ? 70 : 30;

    /// <summary>A new level: its number from the store, and the host's settings asked for again.</summary>
    public void Begin()
    {
        Level = preferences.GetInt(ScoreRules.LevelKey, 1);
        host.NewLevel();
    }

    /// <summary>
    /// The first step of ending a level: the number written back unchanged, and the advert the
    /// exit earns (the interstitial is asked for here; the rate prompt is for the caller to open).
    /// </summary>
    public NextLevelAdvert EndWithAdvert(string entrance)
    {
        preferences.SetInt(ScoreRules.LevelKey, Level);
        var advert = NextLevelRules.ChooseAdvert(Level, entrance, PlayerPrefsMgr.Instance.HasRate);
        if (advert == NextLevelAdvert.FullAd)
        {
            host.PlayFullAd(Level, entrance);
        }
        return advert;
    }

    /// <summary>The dialog the next level opens over the home screen; a notice is shown once a day.</summary>
    public NextLevelDialog ChooseDialog(string entrance, INextLevelFacts facts)
    {
        var dialog = NextLevelRules.ChooseDialog(Level, entrance, facts);
        if (dialog == NextLevelDialog.Notice)
        {
            PlayerPrefsMgr.Instance.HasOpenNoticeToday = true;
        }
        return dialog;
    }

    public void Reload() => scenes.LoadScene(MainScene);
}
