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

    internal static bool GetKeyUp(KeyCode key) => GameEngine.Current.Input.GetKeyUp(key);

    public static int touchCount => GameEngine.Current.Input.touchCount;

    public static Touch GetTouch(int index) => GameEngine.Current.Input.GetTouch(index);

    public static bool multiTouchEnabled
    {
        get => GameEngine.Current.Input.multiTouchEnabled;
        set => GameEngine.Current.Input.multiTouchEnabled = value;
    }

    internal static bool anyKeyDown => GameEngine.Current.Input.anyKeyDown;

    /// <summary>The key that chops, standing in for the left button (see <see cref="InputState.chopKey"/>).</summary>
    internal static KeyCode chopKey
    {
        get => GameEngine.Current.Input.chopKey;
        set => GameEngine.Current.Input.chopKey = value;
    }

    /// <summary>A key that reads as Escape too (see <see cref="InputState.backKey"/>).</summary>
    internal static KeyCode backKey
    {
        get => GameEngine.Current.Input.backKey;
        set => GameEngine.Current.Input.backKey = value;
    }

    public static bool capturingKey => GameEngine.Current.Input.capturingKey;

    public static void CaptureNextKey() => GameEngine.Current.Input.CaptureNextKey();

    public static void CancelKeyCapture() => GameEngine.Current.Input.CancelKeyCapture();

    public static KeyCode TakeCapturedKey() => GameEngine.Current.Input.TakeCaptured();
}
