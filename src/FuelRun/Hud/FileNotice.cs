namespace FuelRun.Hud;

/// <summary>
/// The one line a file the player brought to the window gets when it is not played (not a
/// recording, damaged, too large, from another version, or a run is on), in the title notices'
/// band, high on the screen over whatever shows.
/// </summary>
public sealed class FileNotice : TitleNotice
{
    private int _said;

    protected override int Failures => _said;

    /// <summary>Shows the line afresh.</summary>
    public void Say(string line)
    {
        _text.Value = line;
        _said++;
    }
}
