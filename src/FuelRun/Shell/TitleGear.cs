using FuelRun.Pause;
using FuelRun.Platform;

namespace FuelRun.Shell;

/// <summary>
/// The title's gear, which opens the settings: shown and pressable only while the title waits for
/// the player, never under an advertisement or on a title on its way out.
/// </summary>
public sealed class TitleGear : Behaviour
{
    public Button _button = null!;
    public Image _image = null!;
    public PauseGate _gate = null!;

    /// <summary>Each frame: follows the title.</summary>
    protected override void Update()
    {
        bool shown = _gate.TitleWaits;
        _button.Enabled = shown;
        _image.Enabled = shown;
    }
}
