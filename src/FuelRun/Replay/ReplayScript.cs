using System.Text.Json;
using FuelRun.Platform;
using FuelRun.Platform.Files;

namespace FuelRun.Replay;

/// <summary>A recording read back whole and checked line by line, ready to be played.</summary>
public sealed class ReplayScript
{
    // Each line is a small object; anything longer is not ours.
    private const int MaxLineLength = 64 * 1024;

    private ReplayScript(ReplayHeader header, FrameEvent[] events, FrameDigest[] digests, FrameDigest end)
    {
        Header = header;
        Events = events;
        Digests = digests;
        End = end;
    }

    /// <summary>A recording made in memory (a session's so far), to be played or written as it is.</summary>
    public static ReplayScript Of(ReplayHeader header, FrameEvent[] events, FrameDigest[] digests, FrameDigest end) => new(header, events, digests, end);

    public ReplayHeader Header { get; }
    public IReadOnlyList<FrameEvent> Events { get; }
    public IReadOnlyList<FrameDigest> Digests { get; }

    /// <summary>The frames the run lasted, and its digest after the last one.</summary>
    public FrameDigest End { get; }

    /// <summary>Reads the recording at path; throws <see cref="ReplayFileException"/> saying what is wrong and where.</summary>
    public static ReplayScript Read(string path)
    {
        var kind = FileProbe.Of(path, followLinks: true);
        if (kind != FileKind.Regular)
        {
            throw new ReplayFileException("cannot replay '" + path + "': it is " + FileProbe.Describe(kind) + ", not a recording.");
        }

        try
        {
            using var reader = new StreamReader(path, new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true));
            return Parse(reader, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            throw new ReplayFileException("cannot replay '" + path + "': " + e.Message);
        }
    }

    /// <summary>Reads a recording from text; name is how messages call it.</summary>
    public static ReplayScript Parse(TextReader text, string name)
    {
        var events = new List<FrameEvent>();
        var digests = new List<FrameDigest>();
        ReplayHeader? header = null;
        FrameDigest? end = null;
        int number = 0;
        string? raw;
        while ((raw = text.ReadLine()) is not null)
        {
            number++;
            if (raw.Length > MaxLineLength)
            {
                throw Bad(name, number, "the line is longer than any a recording holds");
            }

            if (raw.Trim().Length == 0)
            {
                continue;
            }

            if (end is not null)
            {
                throw Bad(name, number, "there is more after the end line");
            }

            var line = ParseLine(raw, name, number);
            if (header is null)
            {
                header = line.Kind == ReplayFormat.Header
                    ? ReadHeader(line, name, number)
                    : throw Bad(name, number, "not a recording: it does not begin with a \"" + ReplayFormat.Header + "\" line");
                continue;
            }

            long frame = line.Frame ?? throw Bad(name, number, "the line has no frame");
            long last = LastFrame(events, digests);
            switch (line.Kind)
            {
                case ReplayFormat.DigestLine:
                case ReplayFormat.End:
                    var digest = new FrameDigest(frame, line.Digest ?? throw Bad(name, number, "the line has no digest"));
                    bool isEnd = line.Kind == ReplayFormat.End;
                    if (frame < last || (!isEnd && digests.Count > 0 && frame == digests[^1].Frame))
                    {
                        throw Bad(name, number, "frame " + frame + " comes before what was recorded already");
                    }

                    if (isEnd)
                    {
                        end = digest;
                    }
                    else
                    {
                        digests.Add(digest);
                    }

                    break;
                default:
                    var kind = line.Kind is null ? null : ReplayFormat.EventKind(line.Kind);
                    if (kind is null)
                    {
                        throw Bad(name, number, "no line is of the kind \"" + line.Kind + "\"");
                    }

                    if (frame < 1 || frame <= LastDigestFrame(digests) || (events.Count > 0 && frame < events[^1].Frame))
                    {
                        throw Bad(name, number, "frame " + frame + " comes before what was recorded already");
                    }

                    events.Add(new FrameEvent(frame, ReadEvent(line, kind.Value, name, number)));
                    break;
            }
        }

        if (header is null)
        {
            throw new ReplayFileException("cannot replay '" + name + "': it is empty.");
        }

        if (end is null)
        {
            throw new ReplayFileException("cannot replay '" + name + "': it ends after line " + number + " without its end line, so the recording was cut short.");
        }

        return new ReplayScript(header, [.. events], [.. digests], end.Value);
    }

    private static ReplayLine ParseLine(string raw, string name, int number)
    {
        try
        {
            return JsonSerializer.Deserialize(raw, ReplayJsonContext.Default.ReplayLine)
                ?? throw Bad(name, number, "the line is null, not an object");
        }
        catch (JsonException e)
        {
            throw Bad(name, number, "not a line of a recording (" + FirstSentence(e.Message) + ")");
        }
    }

    private static ReplayHeader ReadHeader(ReplayLine line, string name, int number)
    {
        if (line.Format != ReplayFormat.Name)
        {
            throw Bad(name, number, "the header's format is \"" + line.Format + "\", not \"" + ReplayFormat.Name + "\"");
        }

        if (line.Version != ReplayFormat.Version)
        {
            throw Bad(name, number, "the recording is of format version " + (line.Version?.ToString() ?? "(none)") + "; this build reads version " + ReplayFormat.Version);
        }

        int width = line.Width ?? throw Bad(name, number, "the header has no width");
        int height = line.Height ?? throw Bad(name, number, "the header has no height");
        if (width is < 16 or > 8192 || height is < 16 or > 8192)
        {
            throw Bad(name, number, "the screen " + width + "x" + height + " is outside 16 to 8192 pixels a side");
        }

        return new ReplayHeader
        {
            Game = line.Game ?? "",
            Seed = line.Seed ?? throw Bad(name, number, "the header has no seed"),
            Width = width,
            Height = height,
            Ads = line.Ads ?? throw Bad(name, number, "the header does not say how the advertisements behaved"),
            Save = line.Save,
        };
    }

    private static InputEvent ReadEvent(ReplayLine line, InputEventKind kind, string name, int number)
    {
        if (kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
        {
            var key = (line.Key is null ? null : ReplayFormat.KeyNamed(line.Key))
                ?? throw Bad(name, number, "no key is named \"" + line.Key + "\"");
            return InputEvent.OfKey(kind, key);
        }

        float x = line.X ?? throw Bad(name, number, "the event has no x");
        float y = line.Y ?? throw Bad(name, number, "the event has no y");
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            throw Bad(name, number, "the event's position is not a number");
        }

        return InputEvent.Pointer(kind, x, y);
    }

    private static long LastFrame(List<FrameEvent> events, List<FrameDigest> digests) =>
        Math.Max(events.Count > 0 ? events[^1].Frame : 0, LastDigestFrame(digests));

    private static long LastDigestFrame(List<FrameDigest> digests) => digests.Count > 0 ? digests[^1].Frame : 0;

    private static ReplayFileException Bad(string name, int number, string problem) =>
        new("cannot replay '" + name + "': line " + number + ": " + problem + ".");

    private static string FirstSentence(string message)
    {
        int end = message.IndexOfAny(['.', '\n']);
        return end < 0 ? message : message[..end];
    }
}
