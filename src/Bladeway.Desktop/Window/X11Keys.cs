using Raylib_cs;

namespace Bladeway.Desktop.Window;

/// <summary>The X key symbols of the keys <see cref="KeyMap"/> passes on, by the toolkit's names for them.</summary>
internal static class X11Keys
{
    /// <summary>The key a symbol names, or <see cref="KeyboardKey.Null"/> for one the game has no use for.</summary>
    public static KeyboardKey Of(nuint keysym) => keysym switch
    {
        0x20 => KeyboardKey.Space,
        >= 0x30 and <= 0x39 => KeyboardKey.Zero + (int)(keysym - 0x30),
        >= 0x61 and <= 0x7a => KeyboardKey.A + (int)(keysym - 0x61),
        >= 0x41 and <= 0x5a => KeyboardKey.A + (int)(keysym - 0x41),
        0xff1b => KeyboardKey.Escape,
        0xff0d or 0xff8d => KeyboardKey.Enter,
        0xff08 => KeyboardKey.Backspace,
        0xff09 or 0xfe20 => KeyboardKey.Tab,
        0xffff => KeyboardKey.Delete,
        0xff51 => KeyboardKey.Left,
        0xff52 => KeyboardKey.Up,
        0xff53 => KeyboardKey.Right,
        0xff54 => KeyboardKey.Down,
        0xffe1 => KeyboardKey.LeftShift,
        0xffe2 => KeyboardKey.RightShift,
        0xffe3 => KeyboardKey.LeftControl,
        >= 0xffbe and <= 0xffc9 => KeyboardKey.F1 + (int)(keysym - 0xffbe),
        _ => KeyboardKey.Null,
    };
}
