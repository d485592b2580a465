/*
 * Builds one table of key pairs and serves it two ways: input polling walks the pairs to read
 * which keys are down, and looks up queued presses through a dictionary made from the same pairs.
 */
using Pebblenook.Engine.Input;
using Raylib_cs;

namespace Pebblenook.Desktop.Input;

/// <summary>Our keys and the raylib keys they are read from.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    /// <summary>
    /// Static fields initialize in the order written, so this must stay below Pairs. A raylib key
    /// listed twice would make ToDictionary throw, and the class could not be used.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> s_byRaylibKey = Pairs.ToDictionary(pair => pair.Raylib, pair => pair.Key);

    /// <summary>Our key for a raylib key; false for keys the game does not read.</summary>
    public static bool TryGetKey(KeyboardKey raylibKey, out Key key) => s_byRaylibKey.TryGetValue(raylibKey, out key);

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        // These loops rely on both enums numbering each run consecutively in the same order: i = 2
        // pairs Key.A + 2 with KeyboardKey.A + 2.
        for (var i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) pairs.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        pairs.AddRange([
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        ]);
        return pairs.ToArray();
    }
}
