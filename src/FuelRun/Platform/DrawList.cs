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
}
