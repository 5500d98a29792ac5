/*
 * Checks that ResMgr finds sprites and prefabs through the engine's resources, and answers null,
 * without throwing, when something is missing or fails to load.
 */
using Bladeway.Game.UI;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.UI;

public class ResMgrTests
{
    [Fact]
    public void Sprites_come_from_their_atlas_and_missing_ones_are_null()
    {
        var f = new EdgeFixture(withHost: false, withReceiver: false);
        var icon = new Sprite("coin", new Texture2D("atlas", 1, 1, new byte[4]));
        // One atlas serves both Setting and Common lookups, while nothing is registered that Shop
        // could use.
        f.Engine.Resources.Register("UI/Atlas/Common", () => new SpriteAtlas("Common", [icon]));
        // The factory throws when the prefab is loaded, so the null below comes from a caught
        // exception, whose message must reach the log.
        f.Engine.Resources.Register<GameObject>("UI/Broken", () => throw new InvalidOperationException("bad template"));

        Assert.Same(icon, ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Setting, "coin"));
        Assert.Null(ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Common, "gem"));
        Assert.Null(ResMgr.Instance.LoadSpriteWithAtlas(GameAtlas.Shop, "coin"));
        Assert.Null(ResMgr.Instance.LoadPrefab("UI/Broken"));
        Assert.Null(ResMgr.Instance.LoadPrefab(""));
        Assert.True(f.Logged("ResMgr: loading UI/Broken failed: bad template"));
    }
}
