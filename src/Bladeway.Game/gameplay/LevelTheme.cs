namespace Bladeway.Game.Gameplay;

/// <summary>
/// Picks the level's colour theme: the track line's gradient and the fog colour, and, when one
/// is authored, the colour of the ground the track lies on (between the two ends of the
/// gradient, a shade darker, so it fades into the fog at the horizon).
/// </summary>
public class LevelTheme : MonoBehaviour
{
    public LineRenderer? lineRenderer;
    public Gradient[] gradients = [];
    public Material? groundMaterial;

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
        if (groundMaterial is not null)
        {
            var c = Color.Lerp(g.Evaluate(0f), g.Evaluate(1f), 0.3f) * 0.92f;
            groundMaterial.color = c.WithAlpha(1f);
        }
    }
}
