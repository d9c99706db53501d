using FuelRun.Pause;
using FuelRun.Platform;

namespace FuelRun.Shell;

/// <summary>
/// A round button in a corner of the title's buttons (the settings gear, the best runs' trophy):
/// shown and pressable only while the title waits for the player, never under an advertisement
/// or on a title on its way out.
/// </summary>
public sealed class TitleCornerButton : Behaviour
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
