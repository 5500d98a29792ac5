/*
 * Checks that a template's factory runs once and its object is handed out again, that an unknown
 * path gives null, and that LoadAll returns the assets under a folder path.
 */
namespace Bladeway.Tests.Engine.Assets;

public sealed class ResourcesTests
{
    [Fact]
    public void Resources_build_templates_once_and_missing_paths_are_null()
    {
        var engine = new GameEngine(1);
        var builds = 0;
        engine.Resources.RegisterTemplate("UI/Mask", () =>
        {
            builds++;
            return new GameObject("Mask");
        });
        engine.Resources.Register("Data/a", () => new TextAsset("a", "[1]"));
        engine.Resources.Register("Data/b", () => new TextAsset("b", "[2]"));
        // Load is static and is given no engine, so the engine above has to be made first.
        var first = Resources.Load<GameObject>("UI/Mask");
        Assert.Same(first, Resources.Load<GameObject>("UI/Mask"));
        Assert.Equal(1, builds);
        Assert.True(first!.IsTemplate);
        Assert.Null(Resources.Load<GameObject>("UI/Nothing"));
        Assert.Equal(["a", "b"], Resources.LoadAll<TextAsset>("Data").Select(t => t.name));
    }
}
