using System.Globalization;
using Bladeway.Engine.Logging;
using Bladeway.Game.Platform;
using Bladeway.Game.Shell;
using Bladeway.Game.UI;

namespace Bladeway.Game.Economy;

/// <summary>
/// The level's food catalogue: every food record, the ones unlocked so far (what the generator
/// draws from) and the cash object's record. Foods unlock by themselves once the level about to
/// be played has passed their unlock level; the level that reaches one announces it.
/// </summary>
public class Assets : Singleton<Assets>
{
    public Skin[] foodArray = [];
    public List<SliceableData> unlockedFood = new();
    public SliceableData? cash;

    /// <summary>Every record of "Food", in the order the loader returns them.</summary>
    public IReadOnlyList<Skin> FoodArray => foodArray;

    /// <summary>The unlocked foods in catalogue order; the level food is drawn from these.</summary>
    public IReadOnlyList<SliceableData> UnlockedFood => unlockedFood;

    public SliceableData? Cash => cash;

    protected override void Awake()
    {
        base.Awake();
        foodArray = GamePlatform.Resources.LoadAll<Skin>("Food");
        cash = GamePlatform.Resources.Load<SliceableData>("Cash/chaopiao");
        if (cash is null)
        {
            Log.Error("Assets: no cash record at Cash/chaopiao");
        }
        UpdateUnlockedFood();
    }

    /// <summary>Applies the unlocks by level and rebuilds <see cref="UnlockedFood"/>.</summary>
    public void UpdateUnlockedFood()
    {
        var level = GamePlatform.Preferences.GetInt("level", 1);
        unlockedFood.Clear();
        foreach (var skin in foodArray)
        {
            if (skin.autoUnlockeLevel < level && !skin.IsUnlocked)
            {
                skin.IsUnlocked = true;
            }
            if (!skin.IsUnlocked)
            {
                continue;
            }
            // Only a food with slice colours and a length can be laid on the track.
            if (skin is SliceableData food)
            {
                unlockedFood.Add(food);
            }
            else
            {
                Log.Error($"Assets: {skin} in Food is not a food record; not placed in levels");
            }
        }
    }

    /// <summary>
    /// After a claimed win, while the stored level is still the one just won: announces the first
    /// food this level reached. Its flag is set by the next <see cref="UpdateUnlockedFood"/>.
    /// </summary>
    public bool CheckUnlock()
    {
        var level = GamePlatform.Preferences.GetInt("level", 1);
        Log.Error(level.ToString(CultureInfo.InvariantCulture), LogCategory.Diagnostic);
        foreach (var skin in foodArray)
        {
            if (level < skin.autoUnlockeLevel || skin.IsUnlocked)
            {
                continue;
            }
            Log.Error(skin.autoUnlockeLevel.ToString(CultureInfo.InvariantCulture), LogCategory.Diagnostic);
            OpenUnlockDialog(skin);
            return true;
        }
        return false;
    }

    private static void OpenUnlockDialog(Skin skin)
    {
        if (!UIMgr.Exists)
        {
            Log.Error("Assets: no view manager; the unlock dialog is not shown");
            return;
        }
        UIMgr.GetView<UnlockDialog>().Open(skin);
    }
}
