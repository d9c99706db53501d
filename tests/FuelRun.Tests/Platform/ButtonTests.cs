/*
 * Checks which presses count as a click, on a canvas holding one centred button and a mask that
 * can cover it. Each test builds its own scene through Ui, sends pointer events to the host and
 * reads the button's ClickCount.
 */
using System.Numerics;
using FuelRun.Platform;

namespace FuelRun.Tests.Platform;

public class ButtonTests
{
    private static SceneObject Panel(Scene scene, Transform parent, string name, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().SizeDelta = size;
        obj.AddComponent<Image>();
        return obj;
    }

    private static GameRun Ui(out Button button, out SceneObject blocker)
    {
        // A lambda cannot assign out parameters, so the build step fills these locals and they are
        // handed over afterwards.
        Button? b = null;
        SceneObject? mask = null;
        var host = new GameRun(build: scene =>
        {
            var canvas = scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var scaler = canvas.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new Vector2(640f, 1136f);
            scaler.MatchWidthOrHeight = 1f;
            b = Panel(scene, canvas.Transform, "button", new Vector2(200f, 100f)).AddComponent<Button>();
            mask = Panel(scene, canvas.Transform, "mask", new Vector2(640f, 1136f));
            // Made after the button and as large as the canvas, so it lies over the button once
            // switched on.
            mask.SetActive(false);
        });
        host.Frames(1);
        button = b!;
        blocker = mask!;
        return host;
    }

    [Fact]
    public void Press_and_release_on_the_button_clicks_it_once()
    {
        using var host = Ui(out var button, out _);
        host.Host.Tap(320f, 568f);
        Assert.Equal(1, button.ClickCount);
    }

    /// <summary>
    /// One row starts on the button and ends off it, the other the reverse; 20, 20 is well outside
    /// its 200 by 100 box.
    /// </summary>
    [Theory]
    [InlineData(320f, 568f, 20f, 20f)]
    [InlineData(20f, 20f, 320f, 568f)]
    public void Press_and_release_in_different_places_do_not_click(float downX, float downY, float upX, float upY)
    {
        using var host = Ui(out var button, out _);
        host.Host.PointerDown(downX, downY);
        host.Frames(1);
        host.Host.PointerUp(upX, upY);
        host.Frames(1);
        Assert.Equal(0, button.ClickCount);
    }

    [Fact]
    public void An_active_full_screen_blocker_and_a_non_interactable_button_stop_presses()
    {
        using var host = Ui(out var button, out var blocker);
        blocker.SetActive(true);
        host.Host.Tap(320f, 568f);
        // The mask goes away before the second tap, so only Interactable can stop that one. The
        // single count at the end covers both taps.
        blocker.SetActive(false);
        button.Interactable = false;
        host.Host.Tap(320f, 568f);
        Assert.Equal(0, button.ClickCount);
    }
}
