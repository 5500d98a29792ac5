/*
 * Static shorthand that forwards each read to the input state of GameEngine.Current, so game code
 * needs no reference to the engine object. Nothing is stored here: a read fails if there is no
 * current engine.
 */
namespace Bladeway.Engine.InputSystem;

/// <summary>The current frame's pointer and keys.</summary>
public static class Input
{
    public static Vector2 mousePosition => GameEngine.Current.Input.mousePosition;

    public static bool GetMouseButton(int button) => GameEngine.Current.Input.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => GameEngine.Current.Input.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => GameEngine.Current.Input.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => GameEngine.Current.Input.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => GameEngine.Current.Input.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => GameEngine.Current.Input.GetKeyUp(key);

    public static int touchCount => GameEngine.Current.Input.touchCount;

    /// <summary>
    /// Valid indexes run from 0 to touchCount - 1; the list behind it throws outside that range.
    /// </summary>
    public static Touch GetTouch(int index) => GameEngine.Current.Input.GetTouch(index);

    public static bool multiTouchEnabled
    {
        get => GameEngine.Current.Input.multiTouchEnabled;
        // Touches are filtered when a frame begins, so a change shows from the next frame.
        set => GameEngine.Current.Input.multiTouchEnabled = value;
    }

    public static bool anyKeyDown => GameEngine.Current.Input.anyKeyDown;
}
