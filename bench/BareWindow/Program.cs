using System.Globalization;
using System.Numerics;
using Raylib_cs;

// A bare Raylib-cs window drawing what the game's window draws, with nothing of the game: the
// same window, flags and frame rate, a clear, then textured quads from one texture, blended as
// raylib blends by default. The quads are the ones a game run wrote (FUELRUN_DRAW_TALLY=FILE),
// frame after frame, again from the start when they run out; or, without a file, N squares.
// Each quad is drawn from as many texels as it covers pixels, as a sprite drawn at its own size
// is; --stretch draws every one from the whole of a small texture instead, which is cheaper to
// sample and so the lower bar.
//
//   BareWindow --quads FILE [--seconds S] [--size WxH] [--stretch 256]
//   BareWindow --sprites N --side PX [--seconds S] [--size WxH] [--stretch 256]
var (quads, sprites, side, seconds, width, height, stretch) = ReadArguments(args);
var frames = quads is null ? [Squares(sprites, side, width, height)] : ReadQuads(quads);
if (frames.Count == 0)
{
    Console.Error.WriteLine("BareWindow: no frames in " + quads);
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(width, height, "BareWindow");
Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
Raylib.SetTargetFPS(60);

// A sprite-like picture, partly see-through, large enough for the largest quad at its own size.
int side0 = stretch > 0 ? stretch : 2048;
var image = Raylib.GenImageChecked(side0, side0, 32, 32, new Color(200, 70, 60, 255), new Color(60, 90, 200, 160));
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

long shown = 0;
double end = Raylib.GetTime() + seconds;
while (!Raylib.WindowShouldClose() && Raylib.GetTime() < end)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkGray);
    foreach (var q in frames[(int)(shown % frames.Count)])
    {
        var source = stretch > 0
            ? new Rectangle(0, 0, texture.Width, texture.Height)
            : new Rectangle(0, 0, MathF.Min(MathF.Abs(q.Box.Width), texture.Width), MathF.Min(MathF.Abs(q.Box.Height), texture.Height));
        Raylib.DrawTexturePro(texture, source, q.Box, q.Origin, q.Rotation, Color.White);
    }

    Raylib.EndDrawing();
    shown++;
}

Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
double perFrame = frames.Sum(f => f.Length) / (double)frames.Count;
Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BareWindow: {shown} frames shown, {perFrame:0.#} quads a frame over {frames.Count} distinct frames"));
return 0;

static (string? Quads, int Sprites, float Side, double Seconds, int Width, int Height, int Stretch) ReadArguments(string[] args)
{
    int stretch = 0;
    string? quads = null;
    int sprites = 0;
    float side = 64f;
    double seconds = 10.0;
    int width = 709, height = 1260;
    for (int i = 0; i + 1 < args.Length; i += 2)
    {
        string value = args[i + 1];
        switch (args[i])
        {
            case "--quads":
                quads = value;
                break;
            case "--sprites":
                sprites = int.Parse(value, CultureInfo.InvariantCulture);
                break;
            case "--side":
                side = float.Parse(value, CultureInfo.InvariantCulture);
                break;
            case "--seconds":
                seconds = double.Parse(value, CultureInfo.InvariantCulture);
                break;
            case "--stretch":
                stretch = int.Parse(value, CultureInfo.InvariantCulture);
                break;
            case "--size":
                var parts = value.Split('x');
                width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                break;
            default:
                throw new ArgumentException("unknown option " + args[i]);
        }
    }

    return (quads, sprites, side, seconds, width, height, stretch);
}

// Squares spread over the window, as a stand-in when no game run was tallied.
static Quad[] Squares(int count, float side, int width, int height)
{
    var squares = new Quad[count];
    for (int i = 0; i < count; i++)
    {
        squares[i] = new Quad(new Rectangle((i * 37) % Math.Max(1f, width - side), (i * 53) % Math.Max(1f, height - side), side, side), Vector2.Zero, 0f);
    }

    return squares;
}

// The tally's blocks: a 'frame W H' line, then 'x y w h originX originY rotation' a quad.
static List<Quad[]> ReadQuads(string path)
{
    var frames = new List<Quad[]>();
    var current = new List<Quad>();
    bool started = false;
    foreach (string line in File.ReadLines(path))
    {
        if (line.Length == 0 || line[0] == '#')
        {
            continue;
        }

        if (line.StartsWith("frame", StringComparison.Ordinal))
        {
            if (started)
            {
                frames.Add([.. current]);
            }

            current.Clear();
            started = true;
            continue;
        }

        var n = line.Split(' ');
        float F(int i) => float.Parse(n[i], CultureInfo.InvariantCulture);
        current.Add(new Quad(new Rectangle(F(0), F(1), F(2), F(3)), new Vector2(F(4), F(5)), F(6)));
    }

    if (started)
    {
        frames.Add([.. current]);
    }

    return frames;
}

internal readonly record struct Quad(Rectangle Box, Vector2 Origin, float Rotation);
