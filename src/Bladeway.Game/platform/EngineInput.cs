using Bladeway.Engine.InputSystem;

namespace Bladeway.Game.Platform;

/// <summary>The running engine's input state for this frame.</summary>
public sealed class EngineInput : IInput
{
    public bool GetKeyDown(KeyCode key) => Input.GetKeyDown(key);

    public bool GetMouseButtonUp(int button) => Input.GetMouseButtonUp(button);
}
