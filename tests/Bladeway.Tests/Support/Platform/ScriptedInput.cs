using Bladeway.Game.Platform;

namespace Bladeway.Tests.Support.Platform;

/// <summary>This frame's input as the test sets it.</summary>
internal sealed class ScriptedInput : IInput
{
    public HashSet<KeyCode> KeysDown { get; } = [];

    public bool PointerReleased { get; set; }

    public bool GetKeyDown(KeyCode key) => KeysDown.Contains(key);

    public bool GetMouseButtonUp(int button) => button == 0 && PointerReleased;
}
