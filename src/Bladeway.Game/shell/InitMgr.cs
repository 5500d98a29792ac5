using Bladeway.Engine.Core;
using Bladeway.Game.Platform;

namespace Bladeway.Game.Shell;

/// <summary>The start scene's component: fixes the frame rate, then moves on to "Loading".</summary>
public sealed class InitMgr : MonoBehaviour
{
    public const string LoadingScene = "Loading";

    protected override void Awake()
    {
        Application.targetFrameRate = 60;
        // The player's text size and keys hold from the first screen on.
        Gameplay.PlayerOptions.Apply();
    }

    protected override void Start()
    {
        GamePlatform.Scenes.LoadScene(LoadingScene);
    }
}
