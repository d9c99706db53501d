using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun.Hud;

/// <summary>
/// The how-to button and the description panel it opens; exactly one of them is shown. The open
/// panel is on the scene's screen stack, which closes it on the back key (Esc, the gamepad's B)
/// before the system manager would quit with it.
/// </summary>
public sealed class HowTo : SceneBehaviourBase
{
    public Button _howToButton = null!;
    public Button _howToDesc = null!;

    /// <summary>The keys in use, written on the panel; shown with it.</summary>
    public Text[] _keyLines = [];
    private bool _enableHowToButton;

    /// <summary>The panel is shown, not the button.</summary>
    public bool IsOpen => !_enableHowToButton;

    public void OpenHowToDesc()
    {
        AudioManager.Instance.PlaySE(SE.OK);
        DispButton(false);
    }

    public void CloseHowToDesc()
    {
        AudioManager.Instance.PlaySE(SE.CANCEL);
        DispButton(true);
    }

    /// <summary>Before the first frame: the button shows, the panel does not.</summary>
    protected override void Start() => DispButton(true);

    /// <summary>The button shown and the panel closed, silently: how the title starts.</summary>
    internal void ShowButton() => DispButton(true);

    // Only the button components and their images switch; the objects stay active.
    private void DispButton(bool flag)
    {
        _enableHowToButton = flag;
        _howToButton.Enabled = flag;
        _howToDesc.Enabled = !flag;
        SetImage(_howToButton, flag);
        SetImage(_howToDesc, !flag);
        foreach (var line in _keyLines)
        {
            line.Enabled = !flag;
        }
    }

    private static void SetImage(Button button, bool enabled)
    {
        var image = button.GetComponent<Image>();
        if (image is not null)
        {
            image.Enabled = enabled;
        }
    }
}
