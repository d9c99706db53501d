using System.Globalization;
using System.Text;
using FuelRun.Content.Art;
using FuelRun.Platform;
using FuelRun.Tests.Pictures;

namespace FuelRun.Tests.Sessions;

/// <summary>
/// What a game shows, apart from the pause menu over it: every command of its frame but those of
/// the overlay's canvas and the focus rings, written out exactly (sprite by name, place, size, turn, colour), and the
/// picture they compose to. A game closed and resumed shows the same, with the menu up.
/// </summary>
internal sealed class GamePicture
{
    // Drawn once, for every picture composed.
    private static readonly Lazy<Dictionary<string, byte[]>> Sheets = new(static () =>
        GameArt.BuildSheets().ToDictionary(static s => s.ResourceName, static s => s.Pixels));

    private readonly DrawCommand[] _commands;

    private GamePicture(int width, int height, Color background, DrawCommand[] commands, string text)
    {
        Width = width;
        Height = height;
        Background = background;
        _commands = commands;
        Text = text;
    }

    public int Width { get; }
    public int Height { get; }
    public Color Background { get; }

    /// <summary>Every command, one a line.</summary>
    public string Text { get; }

    /// <summary>The host's frame as the window draws it, with the room the window has beside the picture.</summary>
    public static GamePicture Of(GameHost host, float sideRoom = 0f)
    {
        var list = host.Draw(sideRoom);
        var overlay = host.Scene.Overlay.Canvas?.SceneObject;
        var kept = new List<DrawCommand>(list.Count);
        var text = new StringBuilder();
        var commands = list.Commands;
        var ring = host.Scene.FocusColors;
        for (int i = 0; i < commands.Length; i++)
        {
            var c = commands[i];

            // The overlay's graphics, and any focus ring: an open overlay owns the ring, so the game's own is not drawn under it.
            bool isRing = c.Kind == DrawKind.Rect && c.Source is null && (c.Color == ring.Ring || c.Color == ring.Edge);
            if (i >= list.UiStart && (isRing || (overlay is not null && Under(c.Source, overlay))))
            {
                continue;
            }

            kept.Add(c);
            text.Append(CultureInfo.InvariantCulture, $"{c.Kind} {c.Sprite?.Name} {c.X:R},{c.Y:R} {c.Width:R}x{c.Height:R} o{c.OriginX:R},{c.OriginY:R} r{c.Rotation:R} ")
                .Append(CultureInfo.InvariantCulture, $"c{c.Color.R:R},{c.Color.G:R},{c.Color.B:R},{c.Color.A:R} {(c.FlipX ? "fx " : "")}{(c.FlipY ? "fy " : "")}{(c.Outline ? "outline" : "")}\n");
        }

        var screen = host.Scene.Screen;
        return new GamePicture(screen.Width, screen.Height, list.Background, [.. kept], text.ToString());
    }

    /// <summary>The picture, three floats a pixel, composed from the sheets' own pixels as the window draws it.</summary>
    public float[] Compose()
    {
        var list = new DrawList { Background = Background };
        foreach (var c in _commands)
        {
            list.Add() = c;
        }

        var sheets = Sheets.Value;
        var frame = new FrameCompositor(Width, Height, s => sheets[s.ResourceName]);
        frame.Compose(list);
        return frame.Rgb;
    }

    /// <summary>
    /// Where the two differ, or null when they are the same: their commands, and when asked their
    /// pixels as well (which the same commands always compose alike, so a few suffice); a difference
    /// leaves both pictures as PNGs.
    /// </summary>
    public string? Difference(GamePicture other, string name, bool compose)
    {
        if (Text == other.Text && Width == other.Width && Height == other.Height)
        {
            return compose ? ComposedDifference(other, name) : null;
        }

        string[] a = Text.Split('\n'), b = other.Text.Split('\n');
        int at = 0;
        while (at < a.Length && at < b.Length && a[at] == b[at])
        {
            at++;
        }

        string where = Save(name);
        other.Save(name + "-resumed");
        File.WriteAllText(Path.Combine(where, name + ".txt"), Text);
        File.WriteAllText(Path.Combine(where, name + "-resumed.txt"), other.Text);
        return "command " + at + " of " + a.Length + "/" + b.Length + " differs: closed \"" + (at < a.Length ? a[at] : "(none)")
            + "\", resumed \"" + (at < b.Length ? b[at] : "(none)") + "\" (pictures in " + where + ")";
    }

    private string? ComposedDifference(GamePicture other, string name)
    {
        float[] a = Compose(), b = other.Compose();
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] != b[i])
            {
                Save(name);
                return "the pictures differ at pixel " + (i / 3) + " though their commands are the same";
            }
        }

        return null;
    }

    private string Save(string name)
    {
        string path = Path.Combine(Path.GetTempPath(), "fuelrun-sessions", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Png.Write(path, Width, Height, Compose());
        return Path.GetDirectoryName(path)!;
    }

    private static bool Under(Graphic? source, SceneObject root)
    {
        for (var t = source?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == root)
            {
                return true;
            }
        }

        return false;
    }
}
