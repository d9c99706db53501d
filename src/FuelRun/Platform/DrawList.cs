namespace FuelRun.Platform;

/// <summary>What a frame looks like: the background colour and the commands, back to front.</summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[512];

    public Color Background { get; set; } = Color.Black;
    public int Count { get; private set; }

    /// <summary>Where the user interface begins: the commands before it are the world.</summary>
    public int UiStart { get; set; }

    /// <summary>
    /// How far, in virtual-screen pixels, the world was laid out beyond each side of the screen
    /// for a window wider than the picture: the backend draws the world (and only the world) out
    /// there. 0 keeps the bars black.
    /// </summary>
    public float SideReach { get; set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public ref DrawCommand this[int index] => ref _commands[index];

    public void Clear()
    {
        Count = 0;
        UiStart = 0;
        SideReach = 0f;
    }

    public ref DrawCommand Add()
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        ref var command = ref _commands[Count++];
        command = default;
        return ref command;
    }

    /// <summary>A flat rectangle, its top left corner at (x, y).</summary>
    public void AddRect(float x, float y, float width, float height, Color color)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Rect;
        c.X = x;
        c.Y = y;
        c.Width = width;
        c.Height = height;
        c.Color = color;
    }

    /// <summary>A line of text in the font, centred on (x, y) in a box as wide as given; nothing without a font.</summary>
    public void AddText(SpriteFont? font, string text, float x, float y, float size, float width, Color color, Color outline)
    {
        if (font is not null)
        {
            TextLayout.Lay(this, font, text, size, x, y, width, TextAlign.Center, 0f, color, outline, null);
        }
    }
}
