using FuelRun.Platform;
using FuelRun.Settings;

namespace FuelRun.Pause;

/// <summary>
/// The pause menu (Resume, Settings, Back to title, Quit), the settings panel and its Controls page,
/// on the overlay's canvas over a dimmed frame. Opening it stops the game being stepped; closing it
/// lets the game go on. Back goes up one page; the settings panel opened from the title's gear goes
/// straight back to the title.
/// </summary>
public sealed class PauseMenu : Component
{
    public SceneObject _canvas = null!;
    public SceneObject _menuPage = null!;
    public Button _resumeButton = null!;
    public SettingsPanel _settings = null!;

    /// <summary>The settings panel's Controls page, when the scene has one.</summary>
    public ControlsPage? _controls;
    private bool _settingsOnly;

    private enum Page
    {
        Menu,
        Settings,
        Controls,
    }

    public bool IsSettingsShown => _settings.SceneObject.ActiveSelf;

    public bool IsControlsShown => _controls is { } controls && controls.SceneObject.ActiveSelf;

    /// <summary>Stops the game behind the menu or the settings panel; with ring the focus ring starts on the first button.</summary>
    public void Open(bool settings, bool ring)
    {
        if (!Scene.Overlay.Open())
        {
            return;
        }

        _canvas.SetActive(true);
        _settingsOnly = settings;
        Show(settings ? Page.Settings : Page.Menu, ring);
    }

    /// <summary>The gear on the title: the settings panel alone, over the standing title.</summary>
    public void OpenSettingsFromTitle()
    {
        // A keyboard player who pressed the gear through the ring keeps a ring on the panel.
        var gear = Scene.Focus.Current;
        Open(settings: true, ring: gear is not null);
    }

    /// <summary>Esc or B: the panel goes back to the menu, the menu back to the game.</summary>
    public void Back()
    {
        bool ring = Scene.Overlay.Focus.Current is not null;
        if (IsControlsShown)
        {
            Show(Page.Settings, ring);
        }
        else if (IsSettingsShown && !_settingsOnly)
        {
            Show(Page.Menu, ring);
        }
        else
        {
            Close();
        }
    }

    /// <summary>Resume: the game goes on from the frame it stood at.</summary>
    public void Close()
    {
        _controls?.Leave();
        _controls?.SceneObject.SetActive(false);
        _canvas.SetActive(false);
        Scene.Overlay.Close();
    }

    public void OpenSettings() => Show(Page.Settings, ring: Scene.Overlay.Focus.Current is not null);

    public void OpenControls() => Show(Page.Controls, ring: Scene.Overlay.Focus.Current is not null);

    /// <summary>Back to title: the run ends as if the game were quit and opened again, with nothing saved first.</summary>
    public void BackToTitle() => Scene.Services.Application.Relaunch();

    /// <summary>Quit: the back key's quit, at once and without saving anything first.</summary>
    public void Quit() => Scene.Services.Application.Quit();

    private void Show(Page page, bool ring)
    {
        _menuPage.SetActive(page == Page.Menu);
        _settings.SceneObject.SetActive(page == Page.Settings);
        _settings.Refresh();
        if (_controls is { } controls)
        {
            controls.Leave();
            controls.SceneObject.SetActive(page == Page.Controls);
            controls.Refresh();
        }

        var focus = Scene.Overlay.Focus;
        focus.Clear();
        if (ring)
        {
            focus.Focus(page switch
            {
                Page.Menu => _resumeButton,
                Page.Settings => _settings._first,
                _ => _controls!._first,
            });
        }
    }
}
