using Raylib_cs;
using EngineKey = FuelRun.Platform.Key;

namespace FuelRun.Desktop;

/// <summary>raylib's keys and the engine's: the same names, but for the shift keys (either is Shift) and keypad Enter (Enter).</summary>
internal static class KeyboardKeys
{
    /// <summary>Every raylib key the engine knows, with the engine key it is.</summary>
    public static readonly (KeyboardKey Ray, EngineKey Engine)[] Table = Build();

    public static EngineKey? EngineKeyOf(KeyboardKey ray)
    {
        foreach (var (r, engine) in Table)
        {
            if (r == ray)
            {
                return engine;
            }
        }

        return null;
    }

    private static (KeyboardKey, EngineKey)[] Build()
    {
        var table = new List<(KeyboardKey, EngineKey)>
        {
            (KeyboardKey.LeftShift, EngineKey.Shift),
            (KeyboardKey.RightShift, EngineKey.Shift),
            (KeyboardKey.KpEnter, EngineKey.Enter),
        };
        foreach (var key in Enum.GetValues<EngineKey>())
        {
            if (Enum.TryParse<KeyboardKey>(key.ToString(), out var ray))
            {
                table.Add((ray, key));
            }
        }

        return [.. table];
    }
}
