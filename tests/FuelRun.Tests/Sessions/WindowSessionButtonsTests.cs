namespace FuelRun.Tests.Sessions;

/// <summary>The window sessions' table of buttons is where the game draws them (built here, among the tests that build games one at a time).</summary>
public sealed class WindowSessionButtonsTests
{
    [Fact]
    public void The_buttons_the_window_sessions_click_are_where_the_game_draws_them()
    {
        var laidOut = WindowSessionTests.LaidOut();
        Assert.Equal(laidOut.Keys.Order(), WindowSessionTests.Buttons.Keys.Order());
        foreach (var (screen, buttons) in laidOut)
        {
            Assert.Equal(buttons, WindowSessionTests.Buttons[screen]);
        }
    }
}
