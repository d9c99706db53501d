namespace FuelRun.Platform;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A line or a few lines of text, vertically centred in the rectangle.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlign Align { get; set; } = TextAlign.Center;
}
