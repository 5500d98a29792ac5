using Bladeway.Game.Shell;

namespace Bladeway.Game.Economy;

/// <summary>
/// The level's catalogue: the foods unlocked so far and the cash object's record. A first,
/// small form: foods unlock by their level or their stored flag; the unlock dialog is not
/// offered yet (<see cref="CheckUnlock"/> says no).
/// </summary>
public class Assets : Singleton<Assets>
{
    private readonly List<SliceableData> _unlocked = new();
    private SliceableData? _cash;

    /// <summary>Foods the generator may place; never empty while any food record exists.</summary>
    public IReadOnlyList<SliceableData> UnlockedFood => _unlocked;

    public SliceableData? Cash => _cash;

    protected override void Awake()
    {
        base.Awake();
        var level = PlayerPrefs.GetInt("level", 1);
        var all = Resources.LoadAll<SliceableData>("Food");
        foreach (var food in all)
        {
            if (food.IsUnlocked || food.AutoUnlockeLevel <= level)
            {
                _unlocked.Add(food);
            }
        }
        if (_unlocked.Count == 0 && all.Length > 0)
        {
            _unlocked.Add(all[0]);
        }
        _cash = Resources.Load<SliceableData>("Cash/chaopiao");
    }

    /// <summary>Opens the unlock dialog for a newly reached food and says so; this form never does.</summary>
    public bool CheckUnlock() => false;
}
