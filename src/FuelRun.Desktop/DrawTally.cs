using System.Globalization;
using FuelRun.Platform;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// What the window draws, frame by frame, for measuring it against a bare program that draws the
/// same: every quad of the game's draw list in window pixels (bench/BareWindow replays the file),
/// and a summary of the list's counts and covered pixels beside the quads and batches the
/// renderer really issued for them. Asked for with FUELRUN_DRAW_TALLY=FILE; unset, it costs nothing.
/// </summary>
public sealed class DrawTally : IDisposable
{
    public const string Variable = "FUELRUN_DRAW_TALLY";

    private readonly StreamWriter _file;
    private readonly string _path;
    private long _frames;
    private long _quads;
    private long _sprites;
    private long _fullScreen;
    private double _pixels;
    private double _windowPixels;
    private long _issued;
    private long _batches;
    private uint _lastTexture;

    private DrawTally(string path)
    {
        _path = path;
        _file = new StreamWriter(path, append: false);
        _file.WriteLine("# a block a frame: 'frame W H', then 'x y w h originX originY rotation' a quad, in window pixels");
    }

    /// <summary>The tally the environment asks for, or none.</summary>
    public static DrawTally? FromEnvironment()
    {
        string? path = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrEmpty(path) ? null : new DrawTally(Path.GetFullPath(path));
    }

    /// <summary>The list's quads as they land in the window: translated to the picture's place and zoomed.</summary>
    public void Frame(DrawList list, Rectangle viewport, float zoom, int windowWidth, int windowHeight)
    {
        _frames++;
        _windowPixels += (double)windowWidth * windowHeight;
        _lastTexture = uint.MaxValue;
        _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {windowWidth} {windowHeight}"));
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawKind.Sprite && c.Sprite is null)
            {
                continue;
            }

            float x = viewport.X + (c.X * zoom), y = viewport.Y + (c.Y * zoom);
            float w = c.Width * zoom, h = c.Height * zoom, ox = c.OriginX * zoom, oy = c.OriginY * zoom;
            _quads++;
            _sprites += c.Kind == DrawKind.Sprite ? 1 : 0;

            // What an upright quad covers of the picture; a turned one counts whole.
            float cw = MathF.Abs(w), ch = MathF.Abs(h);
            if (c.Rotation == 0f)
            {
                float x0 = MathF.Max(x - ox, viewport.X), y0 = MathF.Max(y - oy, viewport.Y);
                cw = MathF.Max(0f, MathF.Min(x - ox + cw, viewport.X + viewport.Width) - x0);
                ch = MathF.Max(0f, MathF.Min(y - oy + ch, viewport.Y + viewport.Height) - y0);
            }

            _pixels += (double)cw * ch;
            _fullScreen += cw * ch >= viewport.Width * viewport.Height * 0.999f ? 1 : 0;
            _file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{x:0.##} {y:0.##} {w:0.##} {h:0.##} {ox:0.##} {oy:0.##} {c.Rotation:0.##}"));
        }
    }

    /// <summary>A quad the renderer issued, from a texture; a new texture starts a new batch.</summary>
    public void Issued(uint texture)
    {
        _issued++;
        if (texture != _lastTexture)
        {
            _batches++;
            _lastTexture = texture;
        }
    }

    /// <summary>The batch drawn now (a clip changes): the next quad starts another.</summary>
    public void Flushed() => _lastTexture = uint.MaxValue;

    public void Dispose()
    {
        _file.Dispose();
        if (_frames == 0)
        {
            return;
        }

        double f = _frames;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw tally: {_frames} frames; a frame's list {_quads / f:0.#} quads ({_sprites / f:0.#} sprites), {_fullScreen / f:0.##} covering the picture, {_pixels / f / 1e6:0.###} Mpx = {_pixels / _windowPixels:0.##} windows; issued {_issued / f:0.#} quads in {_batches / f:0.#} batches; quads in {_path}"));
    }
}
