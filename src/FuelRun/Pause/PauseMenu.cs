using FuelRun.Platform;

namespace FuelRun.Pause;

/// <summary>
/// The pause menu (Resume, Settings, Back to title, Quit): the screen a run pauses to, a pop-up
/// over the dimmed game, which stands still until every screen over it has closed. Its Settings
/// button is the settings panel's to bind.
/// </summary>
public sealed class PauseMenu : Component
{
    public Button _resumeButton = null!;

    /// <summary>Resume: the game goes on from the frame it stood at, whatever screens were over it.</summary>
    public void Resume() => Scene.Screens.CloseAll();

    /// <summary>Back to title: the run ends as if the game were quit and opened again, with nothing saved first.</summary>
    public void BackToTitle() => Scene.Services.Application.Relaunch();

    /// <summary>Quit: the back key's quit, at once and without saving anything first.</summary>
    public void Quit() => Scene.Services.Application.Quit();
}
