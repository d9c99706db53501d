/*
 * Reads and writes a state digest as a fixed-width hex string, throwing on any other shape.
 */
using System.Buffers.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace FuelRun.Replay;

/// <summary>A digest as sixteen hex digits in a string: a 64-bit number outlives no JSON reader that way.</summary>
public sealed class HexDigestConverter : JsonConverter<ulong?>
{
    public override ulong? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The length test alone would pass sixteen characters such as "12G4…": parsing stops at
        // the G with used at 2, so used must be 16 too.
        if (reader.TokenType != JsonTokenType.String || reader.HasValueSequence || reader.ValueSpan.Length != 16
            || !Utf8Parser.TryParse(reader.ValueSpan, out ulong value, out int used, 'X') || used != 16)
        {
            throw new JsonException("a digest is sixteen hex digits in a string");
        }

        return value;
    }

    /// <summary>
    /// A null value would throw at the cast; ReplayJsonContext leaves null members out of the line.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, ulong? value, JsonSerializerOptions options)
    {
        Span<byte> digits = stackalloc byte[16];
        ((ulong)value!).TryFormat(digits, out _, "X16");
        writer.WriteStringValue(digits);
    }
}
