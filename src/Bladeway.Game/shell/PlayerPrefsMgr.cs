using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Bladeway.Game.Platform;

namespace Bladeway.Game.Shell;

/// <summary>
/// Small per-install values kept in the preference store in a form a player browsing the file
/// can't read or edit: the key becomes its MD5 digest (32 lowercase hex digits), the value is
/// AES-256-CBC with zero padding and a fixed IV, then Base64. Each value is decrypted at most
/// once per process; the cache holds every key read or written.
/// </summary>
public sealed class PlayerPrefsMgr
{
    private static PlayerPrefsMgr? instance;

    private static readonly UTF8Encoding s_strictUtf8 = new(false, true);

    private readonly string m_KEY;
    private readonly string m_IV;
    private readonly Aes m_RijndaelManaged;
    private byte[] m_Bytes = [];
    private byte[] m_RgbIV = [];
    private bool m_CipherReady;
    private readonly Dictionary<string, string> _prefDict = new(StringComparer.Ordinal);
    private readonly string[] m_OldKeys = ["_DemoA"];

    private PlayerPrefsMgr(GameSettings settings)
    {
        m_KEY = settings.PrefsCipherKey;
        m_IV = settings.PrefsCipherIV;
        m_RijndaelManaged = Aes.Create();
        m_RijndaelManaged.Mode = CipherMode.CBC;
        m_RijndaelManaged.Padding = PaddingMode.Zeros;
        m_RijndaelManaged.BlockSize = 128;
        InitCrypto();
    }

    public static PlayerPrefsMgr Instance => instance ??= new PlayerPrefsMgr(GameSettings.Current);

    // ---- Named values --------------------------------------------------------------------------

    /// <summary>Unix time of the first clock synchronisation; 0 until then.</summary>
    public float InstallTime
    {
        get => GetFloat("_InstallTime", 0f);
        set => SetFloat("_InstallTime", value);
    }

    public int VersionCodeForFirstInstall
    {
        get => GetInt("version_code_for_first_install", -1);
        set => SetInt("version_code_for_first_install", value);
    }

    public int LastOpenGameDay
    {
        get => GetInt("_LastOpenGameDay", -1);
        set => SetInt("_LastOpenGameDay", value);
    }

    public bool HasOpenNoticeToday
    {
        get => GetInt("_HasOpenNoticeToday", 0) != 0;
        set => SetBool("_HasOpenNoticeToday", value);
    }

    /// <summary>True only for a stored 1.</summary>
    public bool HasRate
    {
        get => GetInt("_HasRate", 0) == 1;
        set => SetBool("_HasRate", value);
    }

    public int LastSignInDay
    {
        get => GetInt("_LastSignInDay", -1);
        set => SetInt("_LastSignInDay", value);
    }

    public int LastSignInIndex
    {
        get => GetInt("_LastSignInIndex", -1);
        set => SetInt("_LastSignInIndex", value);
    }

    public bool DemoA
    {
        get => GetInt("_DemoA", 1) != 0;
        set => SetBool("_DemoA", value);
    }

    public int GetDemoB(int index) => GetInt("_DemoB" + index.ToString(CultureInfo.InvariantCulture), 0);

    public void SetDemoB(int index, int value) => SetInt("_DemoB" + index.ToString(CultureInfo.InvariantCulture), value);

    // ---- Core pair -------------------------------------------------------------------------------

    public void SetString(string key, string value)
    {
        value ??= "";
        _prefDict[key] = value;
        if (!m_CipherReady)
        {
            // Without a usable cipher nothing is written: the stored entries stay as they were.
            return;
        }
        GamePlatform.Preferences.SetString(GetHash(key), Encrypt(value));
    }

    public string GetString(string key, string defaultValue)
    {
        if (_prefDict.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var result = defaultValue;
        if (m_CipherReady)
        {
            var hash = GetHash(key);
            if (GamePlatform.Preferences.HasKey(hash))
            {
                var plain = Decrypt(GamePlatform.Preferences.GetString(hash, ""));
                if (plain is null)
                {
                    GamePlatform.Log.Warning($"PlayerPrefsMgr: the stored value of {key} is damaged; the default is used");
                }
                else
                {
                    result = plain;
                }
            }
        }
        _prefDict[key] = result;
        return result;
    }

    // ---- Typed pairs ---------------------------------------------------------------------------

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public int GetInt(string key, int defaultValue)
    {
        var text = Known(key) ?? GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    public void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public long GetLong(string key, long defaultValue)
    {
        var text = Known(key) ?? GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0L;
    }

    // The shortest text that reads back as the same float: a 7-digit form would move an install
    // time by up to 500 s and could put it on the wrong side of midnight.
    public void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public float GetFloat(string key, float defaultValue)
    {
        var text = Known(key) ?? GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
    }

    // A value read or written before: a typed read of it makes no text of its default (views
    // read these as they open and close, in the middle of play).
    private string? Known(string key) => _prefDict.TryGetValue(key, out var text) ? text : null;

    private void SetBool(string key, bool value) => SetString(key, value ? "1" : "0");

    // ---- Store operations ----------------------------------------------------------------------

    public bool HasKey(string key) => GamePlatform.Preferences.HasKey(GetHash(key));

    public void DeleteKey(string key)
    {
        _prefDict.Remove(key);
        GamePlatform.Preferences.DeleteKey(GetHash(key));
    }

    /// <summary>Deletes every entry of the store, the plain ones of other parts of the game too.</summary>
    public void CleanRecord()
    {
        _prefDict.Clear();
        GamePlatform.Preferences.DeleteAll();
    }

    public void SaveRecord() => GamePlatform.Preferences.Save();

    // ---- Cipher -----------------------------------------------------------------------------------

    internal void Init() => InitCrypto();

    private void InitCrypto()
    {
        m_CipherReady = false;
        // The program refuses to start with such settings; a host that skips that check still
        // runs, from memory.
        if (GameSettings.CipherProblem(m_KEY, m_IV, out m_Bytes, out m_RgbIV) is { } problem)
        {
            GamePlatform.Log.Error($"PlayerPrefsMgr: {problem}; encrypted values are kept in memory only");
            return;
        }
        m_RijndaelManaged.Key = m_Bytes;
        m_CipherReady = true;
        MatchOldUser();
    }

    internal string Encrypt(string text)
    {
        var cipher = m_RijndaelManaged.EncryptCbc(Encoding.UTF8.GetBytes(text), m_RgbIV, PaddingMode.Zeros);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>The value text, or null when the stored text is not Base64, not whole blocks or not UTF-8.</summary>
    internal string? Decrypt(string text)
    {
        try
        {
            var cipher = Convert.FromBase64String(text);
            var plain = m_RijndaelManaged.DecryptCbc(cipher, m_RgbIV, PaddingMode.Zeros);
            return s_strictUtf8.GetString(plain).TrimEnd('\0');
        }
        catch (Exception ex) when (ex is FormatException or CryptographicException or ArgumentException)
        {
            return null;
        }
    }

    internal static string GetHash(string key) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(key)));

    // An older release kept these in the plain store: move them under their digests once.
    private void MatchOldUser()
    {
        foreach (var key in m_OldKeys)
        {
            MigrateOne(key);
        }
        for (var i = 0; i <= 29; i++)
        {
            MigrateOne("_DemoB" + i.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void MigrateOne(string key)
    {
        if (!GamePlatform.Preferences.HasKey(key))
        {
            return;
        }
        var value = GamePlatform.Preferences.GetInt(key, 0);
        SetString(key, value.ToString(CultureInfo.InvariantCulture));
        GamePlatform.Preferences.DeleteKey(key);
    }

    /// <summary>Forgets the decrypted copies, so the next read decrypts again (benchmarks).</summary>
    internal void DropCache() => _prefDict.Clear();

    internal static void ResetForTests()
    {
        instance?.m_RijndaelManaged.Dispose();
        instance = null;
    }
}
