/*
 * Draws three random unlocked foods as the level starts and counts cuts towards one goal shared by
 * their cells. Start fills aimHolders, AddPoints credits cuts to those cells, and Complete
 * compares their points with the goal.
 */
using Bladeway.Engine.Core;
using Bladeway.Game.Economy;
using Bladeway.Game.Platform;
using Bladeway.Game.Shell;
using Random = Bladeway.Engine.Mathematics.Random;

namespace Bladeway.Game.Gameplay;

/// <summary>The three-cell aim panel: three foods, each with a goal that grows with the level.</summary>
public class LevelAim : Singleton<LevelAim>
{
    public int aimBase = 10;
    public int goal;
    public Transform? aimHolderPanel;
    public GameObject? aimHolderTemplate;
    public List<AimHolder> aimHolders = new();

    /// <summary>
    /// True while aimHolders is empty, as before Start or after its early return, since no cell is
    /// short.
    /// </summary>
    public bool Complete
    {
        get
        {
            foreach (var h in aimHolders)
            {
                if (h.Points < goal)
                {
                    return false;
                }
            }
            return true;
        }
    }

    protected override void Start()
    {
        var level = ScoreManager.Instance?.Level ?? GamePlatform.Preferences.GetInt("level", 1);
        // With aimBase 10, level 1 gives 30 and level 14 reaches the cap of 160.
        goal = Math.Clamp(level * aimBase + 20, 20, 160);
        var foods = Assets.Instance?.UnlockedFood;
        if (aimHolderTemplate is null || foods is null || foods.Count == 0)
        {
            return;
        }
        for (var i = 0; i < 3; i++)
        {
            var copy = Instantiate(aimHolderTemplate, aimHolderPanel);
            if (copy.GetComponent<AimHolder>() is not { } h)
            {
                continue;
            }
            // Draws are independent, so cells can repeat a food.
            h.SetAimData(foods[Random.Range(0, foods.Count)], goal);
            aimHolders.Add(h);
        }
    }

    public void AddPoints(SliceableData data)
    {
        // The first holder to accept the cut ends the search, so one cut never scores in two
        // cells.
        foreach (var h in aimHolders)
        {
            if (h.MatchAndReady(data))
            {
                h.Points = h.Points + 1;
                return;
            }
        }
    }
}
