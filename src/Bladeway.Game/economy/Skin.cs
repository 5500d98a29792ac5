using Bladeway.Engine.Core;
using Bladeway.Engine.UI;
using Bladeway.Game.Platform;

namespace Bladeway.Game.Economy;

/// <summary>
/// The authored look of something the player slices or wields. Only the unlocked flag changes
/// at run time, and it lives in the plain preference store under <c>name + "IsUnlocked"</c>.
/// </summary>
public class Skin
{
    public Sprite? icon;
    public bool isPreunlocked;
    public GameObject? skinTemplate;
    public bool isCash;
    public int autoUnlockeLevel;
    public int index;
    public string name = "";

    /// <summary>The record's own asset name (the shop stores selections by it, not by <see cref="name"/>).</summary>
    public string assetName = "";

    public Sprite? Icon => icon;

    public GameObject? SkinTemplate => skinTemplate;

    public bool IsCash => isCash;

    public int AutoUnlockeLevel => autoUnlockeLevel;

    public int Index => index;

    public string Name => name;

    /// <summary>
    /// Stored 1 means unlocked; anything else falls back to the pre-unlock. Writing false stores 0,
    /// so a pre-unlocked skin stays unlocked.
    /// </summary>
    public bool IsUnlocked
    {
        get => GamePlatform.Preferences.GetInt(name + "IsUnlocked", 0) == 1 || isPreunlocked;
        set => GamePlatform.Preferences.SetInt(name + "IsUnlocked", value ? 1 : 0);
    }

    public override string ToString() => assetName.Length > 0 ? assetName : name;
}
