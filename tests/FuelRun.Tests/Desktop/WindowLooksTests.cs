using FuelRun.Tests.Pictures;

namespace FuelRun.Tests.Desktop;

/// <summary>What the real window shows: the top band across a wide screen's side bars, and the Controls row waiting for its key.</summary>
[Collection(nameof(WindowLooksTests))]
public sealed class WindowLooksTests
{
    // Fullscreen on a wide screen the roadside fills the bars; the top display's band goes on
    // over them instead of stopping at the picture's edges.
    [NeedsWindowManagerTheory]
    [InlineData(1920, 1080)]
    [InlineData(1600, 900)]
    public void The_top_band_goes_on_across_the_side_bars(int width, int height)
    {
        using var display = TestDisplay.Start($"{width}x{height}x24");
        using var game = WindowedGame.Start(display, "--fullscreen");
        game.WaitForScreen("title");
        Assert.True(Wait.Within(() => game.Size() == (width, height), TimeSpan.FromSeconds(30)), "not fullscreen: " + game.Size());

        int picture = height * 640 / 1136;
        int bar = (width - picture) / 2;
        int band = height * 120 / 1136;
        float ratio = 0f;
        // The title fades in: wait for the band to show in the picture, then compare the bars.
        bool dark = Wait.Within(
            () =>
            {
                var (w, _, rgb) = X11.ReadRoot(display.Name);
                float Mean(int x0, int x1, int y0, int y1)
                {
                    double sum = 0;
                    for (int y = y0; y < y1; y++)
                    {
                        for (int x = x0; x < x1; x++)
                        {
                            int at = ((y * w) + x) * 3;
                            sum += Legibility.Luminance(rgb[at], rgb[at + 1], rgb[at + 2]);
                        }
                    }

                    return (float)(sum / ((x1 - x0) * (y1 - y0)));
                }

                // The band's darkest rows against the same columns below it, in both bars.
                float top = Mean(8, bar - 8, 2, band / 4) + Mean(width - bar + 8, width - 8, 2, band / 4);
                float below = Mean(8, bar - 8, band * 2, band * 3) + Mean(width - bar + 8, width - 8, band * 2, band * 3);
                ratio = top / below;
                return ratio < 0.6f;
            },
            TimeSpan.FromSeconds(60));
        Assert.True(dark, $"the bars' top is {ratio:0.00} as bright as below it: the band stops at the picture's edges");
        game.RequestClose();
        Assert.True(game.WaitForExit());
    }

    // The row waiting for its key is framed in gold, its prompt on it; the rows round it are not.
    [NeedsWindowManagerFact]
    public void The_Controls_row_waiting_for_its_key_is_framed()
    {
        using var display = TestDisplay.Start();
        using var game = WindowedGame.Start(display);
        game.WaitForScreen("title");
        game.Press("SettingsGear", WindowedGame.SettingsGear);
        game.WaitForScreen("settings");
        game.Press("ControlsButton", WindowedGame.SettingsControls);
        game.WaitForScreen("controls");
        game.Press("HornRow", WindowedGame.ControlsHornRow);
        game.WaitForScreen("controls-waiting");

        // The frame's top edge, 3 pixels into the 500x50 row, and the same place on the row below.
        var horn = (WindowedGame.ControlsHornRow.X, WindowedGame.ControlsHornRow.Y - 22f);
        var pause = (horn.X, horn.Item2 + 54f);
        string seen = "";
        bool framed = Wait.Within(
            () =>
            {
                var (w, _, rgb) = X11.ReadRoot(display.Name);
                bool Gold((int X, int Y) p)
                {
                    int at = ((p.Y * w) + p.X) * 3;
                    seen = $"{rgb[at]:0.00},{rgb[at + 1]:0.00},{rgb[at + 2]:0.00}";
                    return rgb[at] > 0.8f && rgb[at + 1] > 0.55f && rgb[at + 2] < 0.4f;
                }

                return Gold(game.OnScreen(horn)) && !Gold(game.OnScreen(pause));
            },
            TimeSpan.FromSeconds(60));
        Assert.True(framed, "the waiting row is not framed in gold alone (last read " + seen + ")");
        game.RequestClose();
        Assert.True(game.WaitForExit());
    }
}
