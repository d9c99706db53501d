using FuelRun.Platform;
using FuelRun.Replay;

namespace FuelRun.Tests.Replay;

/// <summary>A recording that cannot be played says what is wrong and on which line, and nothing of it is played.</summary>
public sealed class ReplayFileTests
{
    private const string Header = "{\"t\":\"header\",\"format\":\"fuelrun-replay\",\"version\":1,\"game\":\"1.0.0\",\"seed\":4,\"width\":640,\"height\":1136,\"ads\":\"normal\"}";
    private const string End = "{\"t\":\"end\",\"frame\":1200,\"digest\":\"00112233445566AA\"}";

    [Theory]
    [InlineData("", "it is empty")]
    [InlineData("not json", "line 1: not a line of a recording")]
    [InlineData("{\"t\":\"down\",\"frame\":1,\"x\":1,\"y\":1}", "line 1: not a recording: it does not begin with a \"header\" line")]
    [InlineData("{\"t\":\"header\",\"format\":\"fuelrun-replay\",\"version\":2,\"seed\":4,\"width\":640,\"height\":1136,\"ads\":\"normal\"}", "format version 2; this build reads version 1")]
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
    public void A_damaged_recording_is_refused_with_the_line_and_the_reason(string text, string says)
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayScript.Parse(new StringReader(text), "r.jsonl"));

        Assert.StartsWith("cannot replay 'r.jsonl': ", e.Message);
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_whole_recording_reads_back_its_header_events_digests_and_end()
    {
        string text = Header + "\n{\"t\":\"down\",\"frame\":5,\"x\":160.5,\"y\":2}\n{\"t\":\"keyup\",\"frame\":5,\"key\":\"Left\",\"later\":true}\n"
            + "{\"t\":\"digest\",\"frame\":600,\"digest\":\"0011223344556677\"}\n\n" + End + "\n";

        var script = ReplayScript.Parse(new StringReader(text), "r.jsonl");

        Assert.Equal(4, script.Header.Seed);
        Assert.Null(script.Header.Save);
        Assert.Equal([new FrameEvent(5, InputEvent.Pointer(InputEventKind.PointerDown, 160.5f, 2f)), new FrameEvent(5, InputEvent.OfKey(InputEventKind.KeyUp, Key.Left))], script.Events);
        Assert.Equal([new FrameDigest(600, 0x0011223344556677UL)], script.Digests);
        Assert.Equal(new FrameDigest(1200, 0x00112233445566AAUL), script.End);
    }
}
