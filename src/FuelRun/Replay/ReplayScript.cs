/*
 * Turns a recording's bytes into a script that ReplayPlayer can play, or refuses them with a
 * ReplayFileException that says why. Read opens a file and hands its stream to Parse, which takes
 * one line at a time from a LineReader: first the header, then events and digests, then the end.
 * Parse carries the state between lines (header, last digest, last event, events on the current
 * frame), and it is the order of frames checked against these that the player relies on. The
 * Read... helpers turn one decoded line into a header, a run's start or an event, and Bad builds
 * their errors with the line's number.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using FuelRun.Platform;
using FuelRun.Platform.Files;

namespace FuelRun.Replay;

/// <summary>A recording read back whole and checked line by line, ready to be played.</summary>
public sealed class ReplayScript
{
    /// <summary>
    /// Stores what it is given and checks nothing: Parse has checked the order by then, while a
    /// caller of Of must bring lists already in frame order.
    /// </summary>
    private ReplayScript(ReplayHeader header, FrameEvent[] events, FrameDigest[] digests, FrameDigest end, int version)
    {
        Header = header;
        Events = events;
        Digests = digests;
        End = end;
        Version = version;
    }

    /// <summary>A recording made in memory (a run's so far), to be played or written as it is.</summary>
    public static ReplayScript Of(ReplayHeader header, FrameEvent[] events, FrameDigest[] digests, FrameDigest end) => new(header, events, digests, end, ReplayFormat.Version);

    public ReplayHeader Header { get; }

    /// <summary>The format version it was written in: a version 1 recording's keys are read through the default bindings.</summary>
    public int Version { get; }

    /// <summary>The frames it plays: from its start (a launch, or its run's first frame) to its end.</summary>
    public long Length => End.Frame - Header.FirstFrame;
    /// <summary>
    /// In frame order, which may repeat a frame but never goes back. ReplayPlayer walks it with one
    /// index and queues only events whose frame equals the coming one, so an event out of order
    /// would hold back those after it.
    /// </summary>
    public IReadOnlyList<FrameEvent> Events { get; }
    /// <summary>
    /// Strictly rising by frame when read by Parse, and without the end's digest, which is kept in
    /// End even when both are of the same frame.
    /// </summary>
    public IReadOnlyList<FrameDigest> Digests { get; }

    /// <summary>The frames the run lasted, and its digest after the last one.</summary>
    public FrameDigest End { get; }

    /// <summary>Reads the recording at path; throws <see cref="ReplayFileException"/> saying what is wrong and where.</summary>
    public static ReplayScript Read(string path)
    {
        var kind = FileProbe.Of(path, followLinks: true);
        if (kind != FileKind.Regular)
        {
            throw new ReplayFileException("cannot replay '" + path + "': it is " + FileProbe.Describe(kind) + ", not a recording.", RecordingProblem.NotARecording);
        }

        try
        {
            // The stream needs no buffer of its own, as LineReader reads large blocks into its
            // buffer. Parse reads to the end before the stream is closed, so the script holds
            // nothing open.
            using var stream = FileProbe.OpenRegular(path, bufferSize: 0);
            return Parse(stream, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only failures of the file system come here; a ReplayFileException from Parse is
            // neither type and passes through with its own Problem. This one gets the default,
            // Damaged.
            throw new ReplayFileException("cannot replay '" + path + "': " + e.Message);
        }
    }

    /// <summary>Reads a recording from text already in memory; name is how messages call it.</summary>
    public static ReplayScript Parse(TextReader text, string name) =>
        Parse(new MemoryStream(Encoding.UTF8.GetBytes(text.ReadToEnd())), name);

    /// <summary>
    /// Reads a recording from its bytes, within the limits of <see cref="ReplayFormat"/>: no line,
    /// and no more of the file, is read past them. Name is how messages call it.
    /// </summary>
    public static ReplayScript Parse(Stream bytes, string name)
    {
        // A stream that knows its length is refused before a byte is read; for others the count
        // checked after each line does the same work.
        if (bytes.CanSeek && bytes.Length > ReplayFormat.MaxFileBytes)
        {
            throw TooLarge(name, bytes.Length);
        }

        // Sized for the header's limit, the larger of the two, so the buffer has room for
        // whichever limit is passed to Next.
        var lines = new LineReader(bytes, ReplayFormat.MaxHeaderBytes);
        // Scratch space for CheckUtf8, reused for each line. UTF-8 never decodes to more chars
        // than it has bytes, so the largest line allowed fits.
        var text = new char[ReplayFormat.MaxHeaderBytes];
        var events = new List<FrameEvent>();
        var digests = new List<FrameDigest>();
        ReplayHeader? header = null;
        int version = 0;
        FrameDigest? end = null;
        int eventsThisFrame = 0;
        int number = 0;
        while (true)
        {
            // The larger limit holds until a header has been read, then the smaller one applies to
            // the lines after it.
            int limit = header is null ? ReplayFormat.MaxHeaderBytes : ReplayFormat.MaxLineBytes;
            var result = lines.Next(limit, out var raw);
            // Counts bytes taken into the buffer, not lines handed out, and comes before the
            // result is looked at, so an oversized stream is refused even when its last line has
            // just been returned.
            if (lines.BytesRead > ReplayFormat.MaxFileBytes)
            {
                throw TooLarge(name, lines.BytesRead);
            }

            if (result == LineReader.Result.End)
            {
                break;
            }

            // Blank lines are counted too, so the number in a message matches what a text editor
            // shows.
            number++;
            if (result == LineReader.Result.TooLong)
            {
                var tooLong = Bad(name, number, "the line is longer than " + limit + " bytes, longer than any a recording holds");
                tooLong.Problem = header is null ? RecordingProblem.NotARecording : RecordingProblem.Damaged;
                throw tooLong;
            }

            // Skips lines of only spaces, tabs or a carriage return, so files with CRLF breaks are
            // read. It stands before the check for text after the end line, which lets blank lines
            // follow the end.
            if (raw.Trim(" \t\r"u8).Length == 0)
            {
                continue;
            }

            if (end is not null)
            {
                throw Bad(name, number, "there is more after the end line");
            }

            if (header is null)
            {
                // Until its header is read, nothing says the file is a recording at all.
                try
                {
                    CheckUtf8(raw, text, name, number);
                    var first = ParseLine(raw, name, number);
                    header = first.Kind == ReplayFormat.Header
                        ? ReadHeader(first, name, number)
                        : throw Bad(name, number, "not a recording: it does not begin with a \"" + ReplayFormat.Header + "\" line");
                    // Not null here: ReadHeader has refused a header without a version.
                    version = first.Version!.Value;
                }
                catch (ReplayFileException e) when (e.Problem == RecordingProblem.Damaged)
                {
                    // Errors from the helpers start as Damaged, which is wrong while nothing has
                    // shown this to be a recording. The filter leaves OtherBuild alone, so a
                    // recording of another format version is still reported as that.
                    e.Problem = RecordingProblem.NotARecording;
                    throw;
                }

                continue;
            }

            CheckUtf8(raw, text, name, number);
            var line = ParseLine(raw, name, number);

            // From a launch everything comes after frame 0; a run's recording comes after its start's frame.
            long frame = line.Frame ?? throw Bad(name, number, "the line has no frame");
            // Before the first digest the start's frame stands in for it. The next is the first
            // multiple of DigestEvery above that: from a launch 600, after the digest of 600 it is
            // 1200, and for a run begun at frame 750 it is (750 / 600 + 1) * 600 = 1200.
            long lastDigest = digests.Count > 0 ? digests[^1].Frame : header.FirstFrame;
            long nextDigest = ((lastDigest / ReplayFormat.DigestEvery) + 1) * ReplayFormat.DigestEvery;
            switch (line.Kind)
            {
                case ReplayFormat.Cut:
                    throw Bad(name, number, "the recording was cut short at frame " + frame + " (it could not be written further there), so it has no end to play to");
                case ReplayFormat.DigestLine:
                    // Only the exact next multiple will do, so a digest left out, repeated or
                    // moved is caught here.
                    if (frame != nextDigest)
                    {
                        throw Bad(name, number, "a digest comes every " + ReplayFormat.DigestEvery + " frames, so this one should be of frame " + nextDigest + ", not " + frame);
                    }

                    digests.Add(new FrameDigest(frame, line.Digest ?? throw Bad(name, number, "the line has no digest")));
                    break;
                case ReplayFormat.End:
                    // A run that reached the next digest's frame would have written that digest first.
                    if (frame < lastDigest || frame >= nextDigest || (events.Count > 0 && frame < events[^1].Frame))
                    {
                        throw Bad(name, number, "the end at frame " + frame + " does not follow the digests, which stop at frame " + lastDigest + (frame >= nextDigest ? "; frame " + nextDigest + "'s is missing" : ""));
                    }

                    end = new FrameDigest(frame, line.Digest ?? throw Bad(name, number, "the line has no digest"));
                    break;
                default:
                    // A second header line ends up here as well: it is no event kind, so it is
                    // refused like an unknown one.
                    var kind = line.Kind is null ? null : ReplayFormat.EventKind(line.Kind);
                    if (kind is null)
                    {
                        throw Bad(name, number, "no line is of the kind \"" + line.Kind + "\"");
                    }

                    // A frame's events are written before its digest, so an event on a frame
                    // already digested is too late. An equal frame to the last event's is fine, as
                    // one frame can take several.
                    if (frame < 1 || frame <= lastDigest || (events.Count > 0 && frame < events[^1].Frame))
                    {
                        throw Bad(name, number, "frame " + frame + " comes before what was recorded already");
                    }

                    // Equal is allowed: events of frame 600 come just before the digest of 600,
                    // but one of 601 means that digest was skipped.
                    if (frame > nextDigest)
                    {
                        throw Bad(name, number, "frame " + frame + " comes after frame " + nextDigest + ", whose digest is missing");
                    }

                    // Frames never go back, so comparing with the last event is enough to count a
                    // frame's events; a new frame starts again at 1. The 1024th is kept and the
                    // 1025th refused.
                    eventsThisFrame = events.Count > 0 && events[^1].Frame == frame ? eventsThisFrame + 1 : 1;
                    if (eventsThisFrame > ReplayFormat.MaxEventsPerFrame)
                    {
                        throw Bad(name, number, "more than " + ReplayFormat.MaxEventsPerFrame + " events on frame " + frame + ", far more than any player or autoplay makes");
                    }

                    events.Add(new FrameEvent(frame, ReadEvent(line, kind.Value, name, number)));
                    break;
            }
        }

        // Reached for a file of blank lines too, since any other first line gives a header or
        // throws.
        if (header is null)
        {
            throw new ReplayFileException("cannot replay '" + name + "': it is empty.", RecordingProblem.NotARecording);
        }

        if (end is null)
        {
            throw new ReplayFileException("cannot replay '" + name + "': it ends after line " + number + " without its end line, so the recording was cut short.");
        }

        return new ReplayScript(header, [.. events], [.. digests], end.Value, version);
    }

    // Strict UTF-8, checked here so the message can say which line and where in it.
    private static void CheckUtf8(ReadOnlySpan<byte> raw, char[] text, string name, int number)
    {
        // The decoded text is thrown away; only the status and the count matter. The count stops
        // at the first bad sequence, so after ten good bytes the message names byte 11.
        var status = Utf8.ToUtf16(raw, text, out int read, out _, replaceInvalidSequences: false);
        if (status == OperationStatus.InvalidData || (status == OperationStatus.NeedMoreData && read < raw.Length))
        {
            throw Bad(name, number, "byte " + (read + 1) + " of the line is not UTF-8 text");
        }
    }

    private static ReplayLine ParseLine(ReadOnlySpan<byte> raw, string name, int number)
    {
        try
        {
            // The JSON text "null" is valid but gives no object. The exception thrown for it is
            // not a JsonException, so the catch below does not wrap it again.
            return JsonSerializer.Deserialize(raw, ReplayJsonContext.Default.ReplayLine)
                ?? throw Bad(name, number, "the line is null, not an object");
        }
        catch (JsonException e)
        {
            throw Bad(name, number, "not a line of a recording (" + Reason(e) + ")");
        }
    }

    private static ReplayHeader ReadHeader(ReplayLine line, string name, int number)
    {
        if (line.Format != ReplayFormat.Name)
        {
            throw Bad(name, number, "the header's format is \"" + line.Format + "\", not \"" + ReplayFormat.Name + "\"");
        }

        // Checked before the other members, so a recording of a newer format is reported as
        // OtherBuild and not as a header with something missing.
        if (line.Version is not int version || version < ReplayFormat.OldestVersion || version > ReplayFormat.Version)
        {
            var other = Bad(name, number, "the recording is of format version " + (line.Version?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "(none)") + "; this build reads versions " + ReplayFormat.OldestVersion + " to " + ReplayFormat.Version);
            other.Problem = RecordingProblem.OtherBuild;
            throw other;
        }

        int width = line.Width ?? throw Bad(name, number, "the header has no width");
        int height = line.Height ?? throw Bad(name, number, "the header has no height");
        // Both bounds are included: 16 and 8192 pass, 15 and 8193 do not.
        if (width is < 16 or > 8192 || height is < 16 or > 8192)
        {
            throw Bad(name, number, "the screen " + width + "x" + height + " is outside 16 to 8192 pixels a side");
        }

        // A missing game version becomes an empty text, while seed and ads must be there because
        // they decide how the run plays. A start in a version 1 header is ignored, and the
        // recording is then taken as beginning at a launch.
        return new ReplayHeader
        {
            Game = line.Game ?? "",
            Seed = line.Seed ?? throw Bad(name, number, "the header has no seed"),
            Width = width,
            Height = height,
            Ads = line.Ads ?? throw Bad(name, number, "the header does not say how the advertisements behaved"),
            Save = line.Save,
            Start = version >= 2 && line.Start is not null ? ReadStart(line, name, number) : null,
        };
    }

    /// <summary>
    /// Call it only when the line has a start, as ReadHeader does.
    /// </summary>
    private static RunStart ReadStart(ReplayLine line, string name, int number)
    {
        var values = line.Start!;
        // The start's values are doubles, so the frame must be shown to be a whole number: 750
        // passes, 750.5 does not. NaN fails as well, since it is unequal even to its own floor.
        if (!values.TryGetValue("clock.frame", out double frame) || frame < 0 || frame > long.MaxValue / 2 || frame != Math.Floor(frame))
        {
            throw Bad(name, number, "the run's start does not say at which frame it began");
        }

        foreach (var (key, value) in values)
        {
            // A number too large for a double, such as 1e999, is read as infinity and not refused
            // by the parser.
            if (!double.IsFinite(value))
            {
                throw Bad(name, number, "the run's start holds " + key + " that is not a number");
            }
        }

        // A save that is absent and one that ParseSave cannot read end in the same error.
        var saved = (line.Save is byte[] save ? RunStart.ParseSave(save) : null)
            ?? throw Bad(name, number, "a run's start needs the save it began with, and the header's is not one");
        // The recorder leaves the record out when it equals the save file's bytes, so its absence
        // means the two are the same; one that is present but unreadable is an error, not a reason
        // to fall back.
        var record = line.Record is byte[] held
            ? RunStart.ParseSave(held) ?? throw Bad(name, number, "the header's save record in memory is not one")
            : saved;
        return new RunStart { Values = values, Record = record, Saved = saved };
    }

    private static InputEvent ReadEvent(ReplayLine line, InputEventKind kind, string name, int number)
    {
        if (kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
        {
            // A missing key and an unknown name are refused alike.
            var key = (line.Key is null ? null : ReplayFormat.KeyNamed(line.Key))
                ?? throw Bad(name, number, "no key is named \"" + line.Key + "\"");
            return InputEvent.OfKey(kind, key);
        }

        float x = line.X ?? throw Bad(name, number, "the event has no x");
        float y = line.Y ?? throw Bad(name, number, "the event has no y");
        // A coordinate beyond a float's range, such as 1e39, arrives as infinity.
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            throw Bad(name, number, "the event's position is not a number");
        }

        return InputEvent.Pointer(kind, x, y);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it after ?? or set another
    /// Problem first. It adds the closing full stop, so the problem is passed without one.
    /// </summary>
    private static ReplayFileException Bad(string name, int number, string problem) =>
        new("cannot replay '" + name + "': line " + number + ": " + problem + ".");

    /// <summary>
    /// The length may be only what had been read when the limit was passed, hence "or more" in the
    /// message.
    /// </summary>
    private static ReplayFileException TooLarge(string name, long length) =>
        new("cannot replay '" + name + "': it is " + length + " bytes or more, and a recording is at most " + ReplayFormat.MaxFileBytes + " bytes.", RecordingProblem.TooLarge);

    // The whole of the parser's reason; its line number is always 0, as it sees one line at a time.
    private static string Reason(JsonException e) =>
        e.Message.Replace("LineNumber: 0 | ", "", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ').TrimEnd('.', ' ');
}
