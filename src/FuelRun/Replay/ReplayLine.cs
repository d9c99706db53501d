using System.Text.Json.Serialization;

namespace FuelRun.Replay;

/// <summary>
/// One line of a recording, as JSON: every kind of line shares this shape and fills only its own
/// members (the rest are left out of the line). The kinds and their members are listed in
/// <see cref="ReplayFormat"/>.
/// </summary>
public sealed class ReplayLine
{
    [JsonPropertyName("t")]
    public string? Kind { get; set; }

    // The header's.
    public string? Format { get; set; }
    public int? Version { get; set; }
    public string? Game { get; set; }
    public int? Seed { get; set; }
    public int? Width { get; set; }
    public int? Height { get; set; }
    public string? Ads { get; set; }

    /// <summary>The save file's bytes as the recording began (base64), absent when there was none.</summary>
    public byte[]? Save { get; set; }

    // Events', digests' and the end's.
    public long? Frame { get; set; }
    public float? X { get; set; }
    public float? Y { get; set; }
    public string? Key { get; set; }

    [JsonConverter(typeof(HexDigestConverter))]
    public ulong? Digest { get; set; }

    /// <summary>Empties every member, so the one instance a recorder keeps can carry the next line.</summary>
    public void Clear()
    {
        Kind = Format = Game = Ads = Key = null;
        Version = Seed = Width = Height = null;
        Save = null;
        Frame = null;
        X = Y = null;
        Digest = null;
    }
}
