using FuelRun.Runs;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// The game in a real window under openbox: one close request, whichever way a desktop sends it,
/// ends it at once from any screen, with a run that was on kept as Quit keeps it.
/// </summary>
[Collection(nameof(WindowCloseTests))]
public sealed class WindowCloseTests : IClassFixture<WindowDesk>
{
    private static readonly TimeSpan CloseCap = TimeSpan.FromSeconds(10);

    private readonly WindowDesk _desk;

    public WindowCloseTests(WindowDesk desk) => _desk = desk;

    [NeedsWindowManagerFact]
    public void One_close_request_at_the_title_ends_the_game()
    {
        using var game = WindowedGame.Start(_desk.Display);
        game.WaitForScreen("title");
        game.RequestClose();

        Assert.True(game.WaitForExit(CloseCap), "one close request did not end the game; screens: " + string.Join(", ", game.Screens));
        Assert.Equal(0, game.ExitCode);
        Assert.False(File.Exists(KeptRun.PathIn(game.DataDirectory)));
    }
}
