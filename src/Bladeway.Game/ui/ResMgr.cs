namespace Bladeway.Game.UI;

/// <summary>Loads templates and assets by resource path; the catalogue keeps what it loaded.</summary>
public sealed class ResMgr
{
    private static ResMgr? instance;

    public static ResMgr Instance => instance ??= new ResMgr();

    /// <summary>The asset of type T at the path, or null when there is none.</summary>
    public T? LoadAsset<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        try
        {
            return Resources.Load<T>(path);
        }
        catch (Exception ex)
        {
            // A broken resource builder must not take the caller down with it.
            Log.Error($"ResMgr: loading {path} failed: {ex.Message}");
            return null;
        }
    }

    public GameObject? LoadPrefab(string path) => LoadAsset<GameObject>(path);

    internal static void ResetForTests() => instance = null;
}
