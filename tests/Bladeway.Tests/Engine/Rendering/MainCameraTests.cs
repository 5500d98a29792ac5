/*
 * Runs a table of changes against a scene with two cameras, of which the first starts out tagged
 * as the main one. Each case reads Camera.main once, makes its change and reads it again, so a
 * remembered camera that was not refreshed fails the test. An enabled, active camera with the tag
 * wins; without one, the first usable camera in creation order is taken, and with none the result
 * is null.
 */
namespace Bladeway.Tests.Engine.Rendering;

/// <summary>The main camera is kept between reads; each change that could pick another must show at once.</summary>
public sealed class MainCameraTests
{
    public static TheoryData<string, string?> Changes => new()
    {
        { "tag another camera", "second" },
        { "disable the first", "second" },
        { "deactivate the first", "second" },
        { "destroy the first", "second" },
        { "add a tagged camera", "added" },
        { "untag the first", "first" },
        { "disable both", null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_main_camera_follows_changes_of_cameras_and_tags(string change, string? expected)
    {
        var engine = new GameEngine(1);
        var first = new GameObject("first") { tag = "MainCamera" };
        var firstCam = first.AddComponent<Camera>();
        var second = new GameObject("second");
        var secondCam = second.AddComponent<Camera>();
        // This read is needed: it gives the engine a camera to remember. Without it the later read
        // would be the first and could not be stale.
        Assert.Same(firstCam, Camera.main);

        switch (change)
        {
            case "tag another camera":
                // Both tags change, leaving the second camera as the only tagged one.
                first.tag = "Untagged";
                second.tag = "MainCamera";
                break;
            case "disable the first":
                firstCam.enabled = false;
                break;
            case "deactivate the first":
                first.SetActive(false);
                break;
            case "destroy the first":
                EngineObject.Destroy(first);
                // A frame runs before the result is read, so the case makes no claim about
                // Camera.main between the Destroy call and the next frame.
                engine.RunFrame(0.02);
                break;
            case "add a tagged camera":
                // With the first camera untagged, the new one can win only by its tag, since it is
                // the last in creation order.
                first.tag = "Untagged";
                new GameObject("added") { tag = "MainCamera" }.AddComponent<Camera>();
                break;
            case "untag the first":
                // Still the first camera in creation order.
                first.tag = "Untagged";
                break;
            case "disable both":
                firstCam.enabled = false;
                secondCam.enabled = false;
                break;
        }

        Assert.Equal(expected, Camera.main?.name);
    }
}
