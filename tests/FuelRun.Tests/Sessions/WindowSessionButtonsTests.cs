using System.Globalization;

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
            // A button added to a screen, or moved, fails here with the table's line as the game lays it out.
            Assert.True(buttons.SequenceEqual(WindowSessionTests.Buttons[screen]), "the game lays out " + screen + " as\n" + Line(screen, buttons));
        }
    }

    private static string Line(string screen, List<(string Name, (float X, float Y) At)> buttons) =>
        "[\"" + screen + "\"] = [" + string.Join(", ", buttons.Select(static b => string.Create(CultureInfo.InvariantCulture, $"(\"{b.Name}\", ({b.At.X:R}f, {b.At.Y:R}f))"))) + "],";
}
