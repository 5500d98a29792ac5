namespace Bladeway.Game.Gameplay;

/// <summary>Picks the level's colour theme: the track line's gradient and the fog colour.</summary>
public class LevelTheme : MonoBehaviour
{
    public LineRenderer? lineRenderer;
    public Gradient[] gradients = [];

    protected override void Start()
    {
        if (gradients.Length == 0)
        {
            return;
        }
        var g = gradients[Random.Range(0, gradients.Length)];
        if (lineRenderer is not null)
        {
            lineRenderer.colorGradient = g;
        }
        RenderSettings.fogColor = g.Evaluate(0f);
    }
}
