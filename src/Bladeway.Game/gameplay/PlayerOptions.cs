using System.Globalization;
using Bladeway.Engine.InputSystem;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.UI;
using Bladeway.Game.Shell;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The options players of desktop games look for: chopping by toggle for players who cannot
/// hold a button, reduced motion, a colour-blind safe look for the obstacles, a larger text
/// size, and their own chop and back keys. Kept in the encrypted store under keys of our own,
/// read once per run and cached, so the level reads them every frame for nothing; each change
/// is stored and put into effect at once.
/// </summary>
public static class PlayerOptions
{
    public const string ChopByToggleKey = "_ChopByToggle";
    public const string ReducedMotionKey = "_ReducedMotion";
    public const string ColourSafeKey = "_ColourSafeLook";
    public const string TextSizeKey = "_TextSize";
    public const string ChopKeyKey = "_ChopKey";
    public const string BackKeyKey = "_BackKey";

    /// <summary>The text sizes offered, in per cent of the authored size.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    private sealed class Values
    {
        public bool ChopByToggle;
        public bool ReducedMotion;
        public bool ColourSafe;
        public int TextSize = 100;
        public KeyCode ChopKey = KeyCode.Space;
        public KeyCode BackKey = KeyCode.Escape;
    }

    private static Values? s_values;

    private static Values V => s_values ??= Load();

    /// <summary>Press once to start chopping, again to stop (mouse, chop key and pad alike).</summary>
    public static bool ChopByToggle
    {
        get => V.ChopByToggle;
        set => Store(ChopByToggleKey, ref V.ChopByToggle, value);
    }

    /// <summary>No camera shake, no flashes, no speed lines, no wider view in rage, gentler confetti.</summary>
    public static bool ReducedMotion
    {
        get => V.ReducedMotion;
        set => Store(ReducedMotionKey, ref V.ReducedMotion, value);
    }

    /// <summary>Wood and metal told apart by shape and pattern, not by colour alone.</summary>
    public static bool ColourSafeObstacles
    {
        get => V.ColourSafe;
        set => Store(ColourSafeKey, ref V.ColourSafe, value);
    }

    /// <summary>The UI's text size in per cent: one of <see cref="TextSizes"/>.</summary>
    public static int TextSize
    {
        get => V.TextSize;
        set
        {
            var size = NearestTextSize(value);
            if (size == V.TextSize)
            {
                return;
            }
            V.TextSize = size;
            PlayerPrefsMgr.Instance.SetInt(TextSizeKey, size);
            Apply();
        }
    }

    public static KeyCode ChopKey => V.ChopKey;

    public static KeyCode BackKey => V.BackKey;

    /// <summary>Binds the chop key; false (and nothing changes) when <see cref="Refusal"/> has a reason.</summary>
    public static bool SetChopKey(KeyCode key) => SetKey(ChopKeyKey, ref V.ChopKey, key, chop: true);

    /// <summary>Binds a second back key (Escape stays one); false when <see cref="Refusal"/> has a reason.</summary>
    public static bool SetBackKey(KeyCode key) => SetKey(BackKeyKey, ref V.BackKey, key, chop: false);

    /// <summary>Why <paramref name="key"/> cannot be the chop (or back) key, to show the player; null when it can.</summary>
    public static string? Refusal(KeyCode key, bool chop) => RefusalBeside(key, chop, chop ? V.BackKey : V.ChopKey);

    private static string? RefusalBeside(KeyCode key, bool chop, KeyCode other)
    {
        if (key == KeyCode.Escape)
        {
            return chop ? "Escape is always the back key" : null;
        }
        if (!IsKeyboardKey(key) || key is KeyCode.Tab or KeyCode.Return or KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow
            or KeyCode.RightArrow or KeyCode.LeftShift or KeyCode.RightShift or KeyCode.F11 or KeyCode.F12)
        {
            return KeyName(key) + " is kept for the menus";
        }
        if (key == other)
        {
            return KeyName(key) + (chop ? " is the back key" : " is the chop key");
        }
        return null;
    }

    /// <summary>The key's name as the settings show it.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        KeyCode.Return => "Enter",
        KeyCode.LeftControl => "Ctrl",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        _ => key.ToString(),
    };

    /// <summary>Puts the text size and the keys into effect on the running engine (at start and after each change).</summary>
    public static void Apply()
    {
        if (!GameEngine.HasCurrent)
        {
            return;
        }
        var engine = GameEngine.Current;
        UISystem.For(engine).textScale = V.TextSize / 100f;
        engine.Input.chopKey = V.ChopKey;
        engine.Input.backKey = V.BackKey;
    }

    internal static void ResetForTests()
    {
        s_values = null;
    }

    private static int NearestTextSize(int percent)
    {
        var best = TextSizes[0];
        foreach (var s in TextSizes)
        {
            if (Math.Abs(s - percent) < Math.Abs(best - percent))
            {
                best = s;
            }
        }
        return best;
    }

    private static bool IsKeyboardKey(KeyCode key) => key is > KeyCode.None and < KeyCode.Mouse0;

    private static void Store(string key, ref bool field, bool value)
    {
        if (field == value)
        {
            return;
        }
        field = value;
        PlayerPrefsMgr.Instance.SetInt(key, value ? 1 : 0);
    }

    private static bool SetKey(string prefKey, ref KeyCode field, KeyCode key, bool chop)
    {
        if (Refusal(key, chop) is not null)
        {
            return false;
        }
        if (field != key)
        {
            field = key;
            PlayerPrefsMgr.Instance.SetString(prefKey, key.ToString());
            Apply();
        }
        return true;
    }

    private static Values Load()
    {
        var prefs = PlayerPrefsMgr.Instance;
        var v = new Values
        {
            ChopByToggle = prefs.GetInt(ChopByToggleKey, 0) == 1,
            ReducedMotion = prefs.GetInt(ReducedMotionKey, 0) == 1,
            ColourSafe = prefs.GetInt(ColourSafeKey, 0) == 1,
        };
        var size = prefs.GetInt(TextSizeKey, 100);
        if (Array.IndexOf(TextSizes, size) < 0)
        {
            Log.Warning($"PlayerOptions: the stored text size {size.ToString(CultureInfo.InvariantCulture)} is not offered; 100 % is used");
            size = 100;
        }
        v.TextSize = size;
        // Keys are kept by name: a name this build doesn't know, or a key it refuses, costs only that key.
        v.ChopKey = StoredKey(prefs, ChopKeyKey, KeyCode.Space, chop: true, v);
        v.BackKey = StoredKey(prefs, BackKeyKey, KeyCode.Escape, chop: false, v);
        return v;
    }

    private static KeyCode StoredKey(PlayerPrefsMgr prefs, string prefKey, KeyCode fallback, bool chop, Values v)
    {
        var text = prefs.GetString(prefKey, "");
        if (text.Length == 0)
        {
            return fallback;
        }
        // Names only: Enum.TryParse would take digits as any number.
        if (int.TryParse(text, out _) || !Enum.TryParse<KeyCode>(text, ignoreCase: false, out var key) || !Enum.IsDefined(key)
            || RefusalBeside(key, chop, chop ? v.BackKey : v.ChopKey) is not null)
        {
            Log.Warning($"PlayerOptions: the stored {(chop ? "chop" : "back")} key \"{text}\" cannot be used; {KeyName(fallback)} is used");
            return fallback;
        }
        return key;
    }
}
