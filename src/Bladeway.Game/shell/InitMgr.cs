namespace Bladeway.Game.Shell;

/// <summary>The start scene's component: fixes the frame rate, then moves on to "Loading".</summary>
public sealed class InitMgr : MonoBehaviour
{
    public const string LoadingScene = "Loading";

    protected override void Awake()
    {
        Application.targetFrameRate = 60;
    }

    protected override void Start()
    {
        SceneManager.LoadScene(LoadingScene);
    }
}
