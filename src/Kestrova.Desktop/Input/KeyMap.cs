/*
 * Pairs raylib's keyboard keys with engine key codes and offers the pairs in two forms: a list to
 * walk when asking which keys are down, and a table to look up a single key number. Build makes
 * the list once, at type initialization, and Index derives the table from it, so the two forms
 * cannot disagree. ToKeyCode checks the range with one unsigned comparison, as a negative number
 * cast to uint becomes larger than the table's length. A new key needs only a pair in Build.
 */
using Kestrova.Engine.Input;
using Raylib_cs;

namespace Kestrova.Desktop.Input;

/// <summary>Raylib's keyboard keys and the engine's key codes they stand for.</summary>
internal static class KeyMap
{
    /// <summary>Every key the reader looks at, once per frame.</summary>
    public static readonly (KeyboardKey Raylib, KeyCode Code)[] All = Build();

    /// <summary>
    /// Must stay below All: static fields are initialized in textual order, and Index would
    /// otherwise be handed null.
    /// </summary>
    private static readonly KeyCode[] ByRaylib = Index(All);

    /// <summary>The key code for a raylib key number; <see cref="KeyCode.None"/> for keys the engine does not name.</summary>
    public static KeyCode ToKeyCode(int raylibKey) =>
        (uint)raylibKey < (uint)ByRaylib.Length ? ByRaylib[raylibKey] : KeyCode.None;

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.Pause, KeyCode.Pause),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
        };

        // Letters: raylib uses the capitals' numbers, the engine the small letters'.
        for (int i = 0; i < 26; i++)
        {
            // The offset works because both enums number their letters without gaps: i = 2 pairs C
            // with C.
            list.Add(((KeyboardKey)((int)KeyboardKey.A + i), (KeyCode)((int)KeyCode.A + i)));
        }

        // Digits exist twice, on the top row and on the keypad, and keep separate codes: i = 7
        // adds Alpha7 and Keypad7.
        for (int i = 0; i < 10; i++)
        {
            list.Add(((KeyboardKey)((int)KeyboardKey.Zero + i), (KeyCode)((int)KeyCode.Alpha0 + i)));
            list.Add(((KeyboardKey)((int)KeyboardKey.Kp0 + i), (KeyCode)((int)KeyCode.Keypad0 + i)));
        }

        for (int i = 0; i < 12; i++)
        {
            list.Add(((KeyboardKey)((int)KeyboardKey.F1 + i), (KeyCode)((int)KeyCode.F1 + i)));
        }

        return [.. list];
    }

    /// <summary>
    /// Turns the pairs into an array addressed by raylib's number. Slots no pair fills keep the
    /// enum's zero value, so KeyCode.None has to be zero for ToKeyCode to report them as unnamed.
    /// </summary>
    private static KeyCode[] Index((KeyboardKey Raylib, KeyCode Code)[] all)
    {
        int max = 0;
        foreach (var (k, _) in all)
        {
            max = Math.Max(max, (int)k);
        }

        // One more than the highest number, so that the highest key itself is a valid index.
        var table = new KeyCode[max + 1];
        foreach (var (k, c) in all)
        {
            table[(int)k] = c;
        }

        return table;
    }
}
