using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Particles;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Bridge;
using Bladeway.Game.Platform;
using Bladeway.Game.UI;
using Random = Bladeway.Engine.Mathematics.Random;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Picks the level's look. Every ten levels the world changes (<see cref="worlds"/>): its
/// palette, boards, light, motes and music; within a world each level draws one of its
/// gradients for the track line and the fog, and the ground the track lies on takes a shade
/// between the gradient's ends, so it fades into the fog at the horizon. A bonus level lies on a
/// golden track. The first level of a world says the world's name.
/// </summary>
public class LevelTheme : MonoBehaviour
{
    public const int LevelsPerWorld = 10;

    public LineRenderer? lineRenderer;

    /// <summary>The gradients of a level when no world is authored.</summary>
    public Gradient[] gradients = [];
    public WorldLook[] worlds = [];
    public Material? groundMaterial;
    public Gradient? bonusGradient;
    public Material? boardMaterial;
    public Color bonusBoardTint = new(1f, 0.84f, 0.38f, 1f);
    public Light? sun;
    public ParticleSystem? motes;

    /// <summary>Shown on the first level of each world, with the world's name.</summary>
    public PlayBanner? worldAnnouncer;
    public Text? worldName;

    public GameObject? worldBanner => worldAnnouncer?.banner;

    /// <summary>The world of level <paramref name="level"/>: the first ten levels are world 0.</summary>
    public static int WorldOf(int level, int worldCount) =>
        worldCount <= 0 ? 0 : ((Math.Max(1, level) - 1) / LevelsPerWorld) % worldCount;

    /// <summary>The world the stored level plays in; null when none is authored.</summary>
    public WorldLook? World => worlds.Length == 0 ? null : worlds[WorldOf(GamePlatform.Preferences.GetInt("level", 1), worlds.Length)];

    /// <summary>The music of this level's world.</summary>
    public int MusicId => World is { musicId: > 0 } w ? w.musicId : AudioMgr.MusicId;

    protected override void Start()
    {
        var world = World;
        var set = world is { gradients.Length: > 0 } ? world.gradients : gradients;
        if (set.Length == 0)
        {
            return;
        }
        // The draw is made on every level, bonus or not, so a bonus level leaves the game's one
        // random sequence where an ordinary level would.
        var g = set[Random.Range(0, set.Length)];
        var bonus = bonusGradient is not null && LevelAbData.ReadBonus(GameToPlatform.GetLevelAbData());
        if (bonus)
        {
            g = bonusGradient!;
        }
        if (boardMaterial is not null)
        {
            // The board's material outlives the scene: every level sets its colour.
            boardMaterial.color = bonus ? bonusBoardTint : world?.boardTint ?? Color.white;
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
        if (world is null)
        {
            return;
        }
        RenderSettings.ambientLight = world.ambientLight;
        if (sun is not null)
        {
            sun.color = world.sunColor;
        }
        if (motes is not null)
        {
            motes.SetStartColors(world.moteColorA, world.moteColorB);
            motes.rateOverTime = world.moteRate;
            if (world.moteRate > 0f)
            {
                motes.Play();
            }
            else
            {
                motes.Stop(true, true);
            }
        }
        var level = GamePlatform.Preferences.GetInt("level", 1);
        if (worldAnnouncer is not null)
        {
            worldAnnouncer.armed = level > 1 && (level - 1) % LevelsPerWorld == 0;
        }
        if (worldName is not null)
        {
            worldName.text = world.name;
        }
    }
}
