/*
 * Holds one table pairing engine keys with raylib key codes and looks it up in both directions.
 * InputReader walks the table to poll key states and uses the reverse lookup to turn raylib's
 * queued presses into engine keys.
 */
using Raylib_cs;
using Tarmac.Engine.Input;

namespace Tarmac.Host;

/// <summary>The engine's keys and the raylib key codes they are read from.</summary>
internal static class KeyMap
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    public static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> All => Pairs;

    public static KeyboardKey ToRaylib(Key key)
    {
        foreach ((Key k, KeyboardKey r) in Pairs)
        {
            if (k == key)
                return r;
        }
        return KeyboardKey.Null;
    }

    public static Key FromRaylib(KeyboardKey raylib)
    {
        foreach ((Key k, KeyboardKey r) in Pairs)
        {
            if (r == raylib)
                return k;
        }
        // Keypad Enter has no pair of its own, so it becomes Enter only in this direction;
        // ToRaylib(Key.Enter) gives the main Enter key.
        return raylib == KeyboardKey.KpEnter ? Key.Enter : Key.None;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        // InputReader indexes arrays of length Key.F12 + 1 with these keys, so a key added here
        // must not have a value above F12.
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        };
        // Needs both enums to number their letters consecutively: i = 2 pairs Key.C with
        // KeyboardKey.C.
        for (int i = 0; i < 26; i++)
            list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++)
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
