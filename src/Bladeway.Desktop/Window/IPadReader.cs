using Raylib_cs;

namespace Bladeway.Desktop.Window;

/// <summary>What <see cref="GamepadInput"/> reads of the pads each frame: Raylib's in the window, a fake pad in tests.</summary>
internal interface IPadReader
{
    /// <summary>A pad is plugged in at <paramref name="pad"/> (0 to 3) now; pads come and go at any frame.</summary>
    bool IsAvailable(int pad);

    bool IsButtonDown(int pad, GamepadButton button);

    /// <summary>The axis from −1 to 1 (sticks: y grows downwards; triggers rest at −1 or 0 by pad).</summary>
    float Axis(int pad, GamepadAxis axis);
}
