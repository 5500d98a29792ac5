/*
 * Builds one table of key pairs when the type is initialised and derives the reverse lookup from
 * it, so a pair added to the list reaches both.
 */
using Bladeway.Engine.InputSystem;
using Raylib_cs;

namespace Bladeway.Desktop.Window;

/// <summary>The keys the window passes on to the engine, and their Raylib names.</summary>
internal static class KeyMap
{
    public static readonly (KeyCode key, KeyboardKey raylib)[] Keys = Build();

    /// <summary>
    /// Must stay below Keys: static initialisers run in textual order, so above it Keys would still
    /// be null. A Raylib key listed twice makes ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, KeyCode> Codes = Keys.ToDictionary(k => k.raylib, k => k.key);

    /// <summary>The engine's name for a key, or null for one the game is not given.</summary>
    public static KeyCode? CodeOf(KeyboardKey key) => Codes.TryGetValue(key, out var code) ? code : null;

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
        };
        // Adding i to both enums relies on A to Z being consecutive in each: i = 2 pairs C with C.
        for (var i = 0; i < 26; i++)
        {
            list.Add((KeyCode.A + i, KeyboardKey.A + i));
        }
        // Keypad digits are separate Raylib keys, so CodeOf returns null for them.
        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }
        // The last step, i = 11, pairs F12 with F12.
        for (var i = 0; i < 12; i++)
        {
            list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }
        return list.ToArray();
    }
}
