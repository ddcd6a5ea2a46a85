/*
 * Pairs engine keys with raylib keys in one table, built when the type is initialised, which
 * callers walk whole or search through TryFind.
 */
using Raylib_cs;

namespace Kyxland.Engine.Raylib;

/// <summary>The raylib key of each engine key.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] All = Build();

    /// <summary>The engine key of a raylib key, when the engine has one.</summary>
    public static bool TryFind(KeyboardKey raylibKey, out Key key)
    {
        // A linear search is enough for 59 pairs. On a miss the key is only the default value, so
        // callers must check the result.
        foreach (var (engineKey, raylib) in All)
        {
            if (raylib != raylibKey) continue;
            key = engineKey;
            return true;
        }
        key = default;
        return false;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Space, KeyboardKey.Space), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        };
        // These loops need both enums to number each run consecutively in the same order: i = 25
        // pairs Key.A + 25 with KeyboardKey.Z.
        for (var i = 0; i <= 9; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }
}
