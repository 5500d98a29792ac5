using System.Numerics;

namespace Bladeway.Engine.InputSystem;

/// <summary>The current frame's pointer and keys.</summary>
public static class Input
{
    // Handed over by the engine as it becomes the current one, so this facade needs no way up to
    // the engine itself.
    private static InputState? s_state;

    internal static void Use(InputState state) => s_state = state;

    internal static InputState State => s_state ?? throw new InvalidOperationException("No engine is running.");

    public static Vector2 mousePosition => State.mousePosition;

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    internal static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static int touchCount => State.touchCount;

    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool multiTouchEnabled
    {
        get => State.multiTouchEnabled;
        set => State.multiTouchEnabled = value;
    }

    internal static bool anyKeyDown => State.anyKeyDown;

    /// <summary>The key that chops, standing in for the left button (see <see cref="InputState.chopKey"/>).</summary>
    internal static KeyCode chopKey
    {
        get => State.chopKey;
        set => State.chopKey = value;
    }

    /// <summary>A key that reads as Escape too (see <see cref="InputState.backKey"/>).</summary>
    internal static KeyCode backKey
    {
        get => State.backKey;
        set => State.backKey = value;
    }

    public static bool capturingKey => State.capturingKey;

    public static void CaptureNextKey() => State.CaptureNextKey();

    public static void CancelKeyCapture() => State.CancelKeyCapture();

    public static KeyCode TakeCapturedKey() => State.TakeCaptured();
}
