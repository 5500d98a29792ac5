using Bladeway.Engine.InputSystem;

namespace Bladeway.Game.Platform;

/// <summary>This frame's keys and pointer buttons, as far as the game's rules read them.</summary>
public interface IInput
{
    /// <summary>The key went down this frame (Escape is the back key).</summary>
    bool GetKeyDown(KeyCode key);

    /// <summary>The pointer button was released this frame (button 0 also reports the first touch).</summary>
    bool GetMouseButtonUp(int button);
}
