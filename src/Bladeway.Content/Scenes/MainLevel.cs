using Bladeway.Engine.Core;
using Bladeway.Game.Gameplay;
using Bladeway.Game.UI;

namespace Bladeway.Content.Scenes;

/// <summary>What <see cref="MainLevelBuilder.Build"/> made, for the home screen's builder and tests.</summary>
public sealed class MainLevel
{
    public Player Player { get; set; } = null!;

    public GameManager GameManager { get; set; } = null!;

    public Generator Generator { get; set; } = null!;

    public PlayControl PlayControl { get; set; } = null!;

    public UIGameplay Hud { get; set; } = null!;

    public LevelFeedback Feedback { get; set; } = null!;

    /// <summary>The "+" beside the coin count: a rewarded video for coins, offered on the home screen.</summary>
    public UIButton? FreeCoins { get; set; }

    /// <summary>The HUD's and end panels' cash-mode parts (chips and icon lines), hidden in plain mode.</summary>
    public List<GameObject> CashOnly { get; } = new();
}
