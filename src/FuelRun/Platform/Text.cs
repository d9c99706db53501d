namespace FuelRun.Platform;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A line or a few lines (split at '\n') of text in the scene's font, vertically centred in the
/// rectangle and outlined so it reads over anything; a line too wide for the rectangle is set smaller.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>The outline round every letter; clear for none. It fades with the text's own alpha.</summary>
    public Color Outline { get; set; } = Color.FromBytes(27, 26, 46);
}
