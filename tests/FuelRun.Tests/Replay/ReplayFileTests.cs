/*
 * Checks how ReplayScript.Parse takes in the text of a recording: what it refuses, with which
 * message, and what it hands back when the text is whole. Most cases join the shared header,
 * digest and end lines with one wrong line and expect a ReplayFileException that names the
 * recording and the reason. Text goes in through a reader where only the content matters, and as a
 * byte stream where size, line length or encoding is at stake. No game is started; each test stops
 * at the parsed script or the exception.
 */
using FuelRun.Platform;
using FuelRun.Replay;

namespace FuelRun.Tests.Replay;

/// <summary>A recording that cannot be played says what is wrong and on which line, and nothing of it is played.</summary>
[Collection(nameof(ReplayFileTests))]
public sealed class ReplayFileTests
{
    private const string Header = "{\"t\":\"header\",\"format\":\"fuelrun-replay\",\"version\":1,\"game\":\"1.0.0\",\"seed\":4,\"width\":640,\"height\":1136,\"ads\":\"normal\"}";
    /// <summary>
    /// Frame 500 falls before the first digest is due at 600, so this end is valid straight after
    /// the header. A text that includes Digest600 needs a later end.
    /// </summary>
    private const string End = "{\"t\":\"end\",\"frame\":500,\"digest\":\"00112233445566AA\"}";
    private const string Digest600 = "{\"t\":\"digest\",\"frame\":600,\"digest\":\"0011223344556677\"}";

    /// <summary>
    /// Several rows pin the order of frames. A digest closes its frame, so an event of frame 600
    /// placed after that digest is refused, and an event of frame 601 is refused while the digest
    /// of 600 is missing. The end at 9000000000000000000 still fits a 64-bit integer, so it is
    /// refused by the digest rule and not as a bad number, whereas 1e9 fails in the JSON
    /// conversion.
    /// </summary>
    [Theory]
    [InlineData("", "it is empty")]
    [InlineData("not json", "line 1: not a line of a recording")]
    [InlineData("{\"t\":\"down\",\"frame\":1,\"x\":1,\"y\":1}", "line 1: not a recording: it does not begin with a \"header\" line")]
    [InlineData("{\"t\":\"header\",\"format\":\"fuelrun-replay\",\"version\":3,\"seed\":4,\"width\":640,\"height\":1136,\"ads\":\"normal\"}", "format version 3; this build reads versions 1 to 2")]
    [InlineData("{\"t\":\"header\",\"format\":\"fuelrun-replay\",\"version\":1,\"width\":640,\"height\":1136,\"ads\":\"normal\"}", "line 1: the header has no seed")]
    [InlineData("{\"t\":\"header\",\"format\":\"fuelrun-replay\",\"version\":1,\"seed\":4,\"width\":9,\"height\":1136,\"ads\":\"normal\"}", "outside 16 to 8192")]
    [InlineData(Header + "\n{\"t\":\"down\",\"frame\":5,\"x\":1,\"y\":2}\n{\"t\":\"digest\",\"frame\":600,\"digest\":\"00112233445566AA\"}", "ends after line 3 without its end line")]
    [InlineData(Header + "\n{\"t\":\"jump\",\"frame\":3}\n" + End, "line 2: no line is of the kind \"jump\"")]
    [InlineData(Header + "\n{\"t\":\"down\",\"x\":1,\"y\":2}\n" + End, "line 2: the line has no frame")]
    [InlineData(Header + "\n{\"t\":\"up\",\"frame\":4,\"x\":1}\n" + End, "line 2: the event has no y")]
    [InlineData(Header + "\n{\"t\":\"keydown\",\"frame\":2,\"key\":\"A, D\"}\n" + End, "line 2: no key is named \"A, D\"")]
    [InlineData(Header + "\n{\"t\":\"digest\",\"frame\":600,\"digest\":\"XYZ\"}\n" + End, "line 2: not a line of a recording")]
    [InlineData(Header + "\n{\"t\":\"down\",\"frame\":5,\"x\":1,\"y\":2}\n{\"t\":\"up\",\"frame\":3,\"x\":1,\"y\":2}\n" + End, "line 3: frame 3 comes before")]
    [InlineData(Header + "\n{\"t\":\"digest\",\"frame\":600,\"digest\":\"00112233445566AA\"}\n{\"t\":\"down\",\"frame\":600,\"x\":1,\"y\":2}\n" + End, "line 3: frame 600 comes before")]
    [InlineData(Header + "\n" + End + "\n{\"t\":\"down\",\"frame\":1300,\"x\":1,\"y\":2}", "line 3: there is more after the end line")]
    [InlineData(Header + "\n{\"t\":\"end\",\"frame\":9000000000000000000,\"digest\":\"00112233445566AA\"}", "line 2: the end at frame 9000000000000000000 does not follow the digests, which stop at frame 0; frame 600's is missing")]
    [InlineData(Header + "\n{\"t\":\"end\",\"frame\":600,\"digest\":\"00112233445566AA\"}", "frame 600's is missing")]
    [InlineData(Header + "\n" + Digest600 + "\n{\"t\":\"end\",\"frame\":1200,\"digest\":\"00112233445566AA\"}", "line 3: the end at frame 1200 does not follow the digests, which stop at frame 600; frame 1200's is missing")]
    [InlineData(Header + "\n{\"t\":\"digest\",\"frame\":1200,\"digest\":\"0011223344556677\"}\n" + End, "line 2: a digest comes every 600 frames, so this one should be of frame 600, not 1200")]
    [InlineData(Header + "\n{\"t\":\"down\",\"frame\":601,\"x\":1,\"y\":2}\n" + End, "line 2: frame 601 comes after frame 600, whose digest is missing")]
    [InlineData(Header + "\n{\"t\":\"cut\",\"frame\":300}", "line 2: the recording was cut short at frame 300")]
    [InlineData(Header + "\n{\"t\":\"end\",\"frame\":1e9,\"digest\":\"00112233445566AA\"}", "line 2: not a line of a recording (The JSON value could not be converted to System.Nullable`1[System.Int64]. Path: $.frame | BytePositionInLine: 22)")]
    [InlineData(Header + "\n{\"t\":\"down\",\"frame\":\"five\",\"x\":1,\"y\":2}\n" + End, "line 2: not a line of a recording (The JSON value could not be converted to System.Nullable`1[System.Int64]. Path: $.frame | BytePositionInLine: ")]
    public void A_damaged_recording_is_refused_with_the_line_and_the_reason(string text, string says)
    {
        // Assert.Throws accepts this exact type only, so a JSON exception that escaped unwrapped
        // would fail the row.
        var e = Assert.Throws<ReplayFileException>(() => ReplayScript.Parse(new StringReader(text), "r.jsonl"));

        Assert.StartsWith("cannot replay 'r.jsonl': ", e.Message);
        Assert.Contains(says, e.Message);
        // The reason must stay on one line, even where it quotes the JSON reader's own text.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_whole_recording_reads_back_its_header_events_digests_and_end()
    {
        // Holds what the reader must tolerate: two events on one frame, an unknown property
        // ("later"), a blank line and a final newline. Frame 1199 is the last at which the digest
        // of 600 is enough, since an end at 1200 would need another.
        string text = Header + "\n{\"t\":\"down\",\"frame\":5,\"x\":160.5,\"y\":2}\n{\"t\":\"keyup\",\"frame\":5,\"key\":\"Left\",\"later\":true}\n"
            + Digest600 + "\n\n{\"t\":\"end\",\"frame\":1199,\"digest\":\"00112233445566AA\"}\n";

        var script = ReplayScript.Parse(new StringReader(text), "r.jsonl");

        Assert.Equal(4, script.Header.Seed);
        Assert.Null(script.Header.Save);
        Assert.Equal([new FrameEvent(5, InputEvent.Pointer(InputEventKind.PointerDown, 160.5f, 2f)), new FrameEvent(5, InputEvent.OfKey(InputEventKind.KeyUp, Key.Left))], script.Events);
        Assert.Equal([new FrameDigest(600, 0x0011223344556677UL)], script.Digests);
        Assert.Equal(new FrameDigest(1199, 0x00112233445566AAUL), script.End);
    }

    // The largest save the game reads still fits the header, so every recording the recorder makes can be read back.
    [Fact]
    public void A_header_carrying_the_largest_save_is_read_back()
    {
        // JSON carries the save as base64, four characters for every three bytes, so the line is
        // about a third longer than the save itself.
        var line = new ReplayLine { Kind = "header", Format = ReplayFormat.Name, Version = ReplayFormat.Version, Game = "1.0.0", Seed = 4, Width = 640, Height = 1136, Ads = "normal", Save = new byte[FuelRun.Flow.SaveDataManager.MaxFileBytes] };
        string header = System.Text.Json.JsonSerializer.Serialize(line, ReplayJsonContext.Default.ReplayLine);

        var script = ReplayScript.Parse(new StringReader(header + "\n" + End), "r.jsonl");

        Assert.Equal(FuelRun.Flow.SaveDataManager.MaxFileBytes, script.Header.Save!.Length);
    }

    // Read as the game reads a file: bytes, each line within its limit, the whole within the recording's.
    [Theory]
    [InlineData("no newline", "line 1: the line is longer than 98304 bytes")]
    [InlineData("long event", "line 2: the line is longer than 65536 bytes")]
    [InlineData("crowded frame", "line 1026: more than 1024 events on frame 7")]
    [InlineData("not utf-8", "line 2: byte 33 of the line is not UTF-8 text")]
    [InlineData("too large", "bytes or more, and a recording is at most 67108864 bytes")]
    public void A_recording_is_read_within_its_limits(string shape, string says)
    {
        // Built as bytes because the limits count bytes and one shape is not valid text.
        var bytes = new MemoryStream();
        void Write(string text) => bytes.Write(System.Text.Encoding.UTF8.GetBytes(text));
        switch (shape)
        {
            case "no newline":
                Write(new string('x', 200_000));
                break;
            case "long event":
                Write(Header + "\n{\"t\":\"down\",\"frame\":5,\"pad\":\"" + new string('x', 70_000) + "\",\"x\":1,\"y\":2}\n" + End);
                break;
            case "crowded frame":
                Write(Header + "\n");
                for (int i = 0; i < 1100; i++)
                {
                    Write("{\"t\":\"move\",\"frame\":7,\"x\":1,\"y\":2}\n");
                }

                Write(End);
                break;
            case "not utf-8":
                Write(Header + "\n{\"t\":\"keydown\",\"frame\":5,\"key\":\"");
                // 0xC3 opens a two-byte sequence that 0x28 cannot complete. The 32 bytes written
                // before it on this line make it byte 33, counting from one.
                bytes.Write([0xC3, 0x28]);
                Write("\"}\n" + End);
                break;
            default:
                Write(Header + "\n");
                // Lengthens the stream to 67108865 bytes, one over the limit, with zeros after the
                // header.
                bytes.SetLength(64L * 1024 * 1024 + 1);
                break;
        }

        // Writing leaves the position past the data, so without the rewind the reader would miss
        // what was written.
        bytes.Position = 0;
        var e = Assert.Throws<ReplayFileException>(() => ReplayScript.Parse(bytes, "r.jsonl"));

        Assert.StartsWith("cannot replay 'r.jsonl': ", e.Message);
        Assert.Contains(says, e.Message);
        // A refusal must come early, without reading a huge stream through. Asking for the
        // position also needs Parse to leave the stream open, as a disposed MemoryStream throws
        // here.
        Assert.True(bytes.Position <= ReplayFormat.MaxHeaderBytes + (128 * 1024), "read " + bytes.Position + " bytes");
    }
}
