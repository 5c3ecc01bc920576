/*
 * Builds one table of engine and native key pairs when the class is first used, then serves
 * lookups from it. Callers either walk all the pairs, which lets several native keys stand for one
 * engine key, or ask ToNative for a single native key. The order of the pairs decides what
 * ToNative answers.
 */
using Raylib_cs;

namespace Tessadrop.Desktop;

/// <summary>The keyboard keys the engine knows, paired with the window library's key codes.</summary>
public static class KeyMap
{
    private static readonly (Key Key, KeyboardKey Native)[] _Pairs = Build();

    public static ReadOnlySpan<(Key Key, KeyboardKey Native)> Pairs => _Pairs;

    /// <summary>The first native key of an engine key (Enter also has the keypad's).</summary>
    public static KeyboardKey ToNative(Key key)
    {
        // A linear scan that stops at the first match, so Key.Enter gives KeyboardKey.Enter and
        // not KpEnter, which Build adds after it.
        foreach ((Key k, KeyboardKey native) in _Pairs)
        {
            if (k == key)
            {
                return native;
            }
        }

        // A key without a pair gives Null instead of throwing.
        return KeyboardKey.Null;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        // Adding i to an enum value needs both enums to keep A to Z consecutive and in order: i =
        // 2 pairs Key.C with KeyboardKey.C. The digit and function key loops rest on the same
        // rule.
        for (int i = 0; i < 26; i++)
        {
            pairs.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            pairs.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 12; i++)
        {
            pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        pairs.AddRange(
        [
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert),
            (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp),
            (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Slash, KeyboardKey.Slash),
            (Key.Minus, KeyboardKey.Minus),
            (Key.Equals, KeyboardKey.Equal),
            (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period),
        ]);
        return [.. pairs];
    }
}
