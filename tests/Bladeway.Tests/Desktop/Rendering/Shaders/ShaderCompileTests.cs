using Bladeway.Tests.Support;

namespace Bladeway.Tests.Desktop.Rendering.Shaders;

/// <summary>
/// The window's own shaders build under the software GL the tests draw with: one that fails
/// falls back quietly to Raylib's plain look, so only the program's warning shows it.
/// </summary>
public sealed class ShaderCompileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [DisplayFact]
    public void A_window_run_builds_the_lit_and_edge_filter_shaders_without_a_warning()
    {
        var shot = _dir.File("s.png");
        var (code, stdout, stderr) = ProgramRunner.Run(
            ["--frames", "30", "--data-dir", _dir.File("data"), "--screenshot", shot], underXvfb: !ProgramRunner.HasDisplay);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.True(File.Exists(shot), "the window should have drawn its frames");
        Assert.DoesNotContain("did not compile", stdout + stderr, StringComparison.OrdinalIgnoreCase);
    }
}
