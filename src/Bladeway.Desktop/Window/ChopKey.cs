using Bladeway.Engine.InputSystem;
using Raylib_cs;

namespace Bladeway.Desktop.Window;

/// <summary>
/// The key the window reads as the left button, so holding it chops: the player's chop key
/// (Space unless changed in the settings), looked up in the key map. While the settings wait
/// for a key to bind, no key is the pointer, so the key pressed is not a click too.
/// </summary>
internal static class ChopKey
{
    public static KeyboardKey For(InputState input)
    {
        if (input.capturingKey)
        {
            return KeyboardKey.Null;
        }
        var chop = input.chopKey;
        foreach (var (key, raylib) in KeyMap.Keys)
        {
            if (key == chop)
            {
                return raylib;
            }
        }
        return KeyboardKey.Space;
    }
}
