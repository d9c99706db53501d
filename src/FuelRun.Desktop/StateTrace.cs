using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Runs;

namespace FuelRun.Desktop;

/// <summary>
/// With FUELRUN_STATE_TRACE set to a file, the window writes a line there each time one of the
/// things a player can see changes, as "NAME VALUE": the car's lane and the road's ("lane 7", "lanes 5 to 7"), how often the horn
/// has sounded ("horn 2"), the button the focus ring is on ("focus ResumeButton"; "focus -" for
/// none), every text shown ("text ResumeHint = START OR B TO RESUME", by its
/// parent and name where names repeat: "text HornRow/Pad = HOLD A"), the buttons a click would
/// press now ("live NewGameButton HowToButton ...": a fade's mask, a dimmed button or a panel over
/// them takes a button off), and a best run's bar as it plays ("watch 2X PLAYING", "watch-keys ...").
/// A test driving the real window waits on these as it waits on the screen trace, and clicks only
/// what takes clicks. Off, a note costs a flag test.
/// </summary>
public static class StateTrace
{
    public const string Variable = "FUELRUN_STATE_TRACE";

    private static readonly StreamWriter? File = TraceFile.Open(Variable);
    private static readonly Dictionary<string, string> Last = [];
    private static readonly List<Text> Texts = [];
    private static readonly List<(Button Button, System.Numerics.Vector2 Centre)> Pressable = [];
    private static readonly UiLayout Layout = new();
    private static readonly System.Text.StringBuilder Line = new();

    /// <summary>What the host's scene shows, noted once a frame is drawn.</summary>
    public static void Note(GameHost host)
    {
        if (File is null)
        {
            return;
        }

        var scene = host.Scene;
        if (GameManager.Instance is { player: { } player, enemyController: { } road })
        {
            Note("lane", player._lane.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Note("lanes", road.MinLane() + " to " + road.MaxLane());
        }

        int horns = 0;
        var sources = scene.AudioSources;
        for (int i = 0; i < sources.Count; i++)
        {
            horns += sources[i].Clip?.Name == "HORN" ? sources[i].PlayCount : 0;
        }

        Note("horn", horns.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var focus = scene.Overlay.IsOpen ? scene.Overlay.Focus : scene.Focus;
        Note("focus", focus.Current?.SceneObject.Name ?? "-");
        scene.FindObjectsOfType(Texts);
        foreach (var text in Texts)
        {
            if (!text.Enabled)
            {
                continue;
            }

            var o = text.SceneObject;
            string name = o.Transform.Parent is { } parent && IsCell(o.Name) ? parent.Name + "/" + o.Name : o.Name;
            Note("text " + name, "= " + text.Value.Replace('\n', '|'));
        }

        UiEvents.Pressable(scene, Layout, Pressable);
        Line.Clear();
        foreach (var (button, _) in Pressable)
        {
            Line.Append(Line.Length == 0 ? "" : " ").Append(button.SceneObject.Name);
        }

        Note("live", Line.Length == 0 ? "-" : Line.ToString());
    }

    /// <summary>A best run's bar as it stands.</summary>
    public static void Note(RunPlayback playback)
    {
        if (File is null)
        {
            return;
        }

        Note("watch", playback.Speed + "X " + (playback.Paused ? "PAUSED" : "PLAYING"));
        Note("watch-keys", "= " + playback.Hint);
    }

    // Names a screen uses on every row.
    private static bool IsCell(string name) => name is "Name" or "Keys" or "Pad" or "Headline" or "Details";

    private static void Note(string name, string value)
    {
        if (Last.TryGetValue(name, out string? last) && last == value)
        {
            return;
        }

        Last[name] = value;
        File!.WriteLine(name + " " + value);
    }
}
