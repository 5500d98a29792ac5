using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.UI;
using Bladeway.Game.Platform;

namespace Bladeway.Game.UI;

/// <summary>Loads templates, assets and atlas sprites by resource path; the catalogue keeps what it loaded.</summary>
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
            return GamePlatform.Resources.Load<T>(path);
        }
        catch (Exception ex)
        {
            // A broken resource builder must not take the caller down with it.
            Log.Error($"ResMgr: loading {path} failed: {ex.Message}");
            return null;
        }
    }

    public GameObject? LoadPrefab(string path) => LoadAsset<GameObject>(path);

    public SpriteAtlas? LoadAtlas(string tag) => LoadAsset<SpriteAtlas>("UI/Atlas/" + tag);

    /// <summary>The sprite of that name from the atlas; null when the atlas or the sprite is missing.</summary>
    public Sprite? LoadSpriteWithAtlas(string atlasName, string spriteName) =>
        LoadAtlas(atlasName)?.GetSprite(spriteName);

    internal static void ResetForTests() => instance = null;
}
