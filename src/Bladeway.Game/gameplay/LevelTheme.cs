using Bladeway.Game.Bridge;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Picks the level's colour theme: the track line's gradient and the fog colour, and, when one
/// is authored, the colour of the ground the track lies on (between the two ends of the
/// gradient, a shade darker, so it fades into the fog at the horizon). A bonus level lies on a
/// golden track: its own gradient and gilded boards.
/// </summary>
public class LevelTheme : MonoBehaviour
{
    public LineRenderer? lineRenderer;
    public Gradient[] gradients = [];
    public Material? groundMaterial;
    public Gradient? bonusGradient;
    public Material? boardMaterial;
    public Color bonusBoardTint = new(1f, 0.84f, 0.38f, 1f);

    protected override void Start()
    {
        if (gradients.Length == 0)
        {
            return;
        }
        // The draw is made on every level, bonus or not, so a bonus level leaves the game's one
        // random sequence where an ordinary level would.
        var g = gradients[Random.Range(0, gradients.Length)];
        var bonus = bonusGradient is not null && LevelAbData.ReadBonus(GameToPlatform.GetLevelAbData());
        if (bonus)
        {
            g = bonusGradient!;
        }
        if (boardMaterial is not null)
        {
            // The board's material outlives the scene: an ordinary level puts its colour back.
            boardMaterial.color = bonus ? bonusBoardTint : Color.white;
        }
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
