using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using FuelRun.Platform;
using FuelRun.Platform.Files;

namespace FuelRun.Replay;

/// <summary>
/// Writes a recording held in memory as one whole file, in the same lines a recorder streams:
/// the header, then each frame's events followed by that frame's digest, then the end.
/// </summary>
public static class ReplayWriter
{
    /// <summary>Replaces the file at path with the recording, through the atomic writer.</summary>
    public static void Write(string path, ReplayScript script) => AtomicFile.WriteAllBytes(path, ToBytes(script));

    public static byte[] ToBytes(ReplayScript script)
    {
        var bytes = new ArrayBufferWriter<byte>(4096 + (script.Events.Count * 40));
        // A file, never a web page: text such as the version's "+" stays as it is.
        using var writer = new Utf8JsonWriter(bytes, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        var line = new ReplayLine();
        line.SetHeader(script.Header);
        Emit(writer, bytes, line);

        var events = script.Events;
        var digests = script.Digests;
        int d = 0;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            for (; d < digests.Count && digests[d].Frame < e.Frame; d++)
            {
                EmitDigest(writer, bytes, line, ReplayFormat.DigestLine, digests[d]);
            }

            line.Clear();
            line.Kind = ReplayFormat.KindOf(e.Event.Kind);
            line.Frame = e.Frame;
            if (e.Event.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
            {
                line.Key = ReplayFormat.KeyName(e.Event.Key);
            }
            else
            {
                line.X = e.Event.X;
                line.Y = e.Event.Y;
            }

            Emit(writer, bytes, line);
        }

        for (; d < digests.Count; d++)
        {
            EmitDigest(writer, bytes, line, ReplayFormat.DigestLine, digests[d]);
        }

        EmitDigest(writer, bytes, line, ReplayFormat.End, script.End);
        return bytes.WrittenSpan.ToArray();
    }

    private static void EmitDigest(Utf8JsonWriter writer, ArrayBufferWriter<byte> bytes, ReplayLine line, string kind, FrameDigest digest)
    {
        line.Clear();
        line.Kind = kind;
        line.Frame = digest.Frame;
        line.Digest = digest.Digest;
        Emit(writer, bytes, line);
    }

    private static void Emit(Utf8JsonWriter writer, ArrayBufferWriter<byte> bytes, ReplayLine line)
    {
        writer.Reset();
        JsonSerializer.Serialize(writer, line, ReplayJsonContext.Default.ReplayLine);
        writer.Flush();
        bytes.Write("\n"u8);
    }
}
