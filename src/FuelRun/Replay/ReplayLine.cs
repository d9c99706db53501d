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

    /// <summary>A run's own start: the game's fields by name (version 2; absent for a recording from a launch).</summary>
    public Dictionary<string, double>? Start { get; set; }

    /// <summary>With a start: the save record in memory as the run began, as the save file would hold it (base64), when it is not the file's.</summary>
    public byte[]? Record { get; set; }

    // Events', digests' and the end's.
    public long? Frame { get; set; }
    public float? X { get; set; }
    public float? Y { get; set; }
    public string? Key { get; set; }

    [JsonConverter(typeof(HexDigestConverter))]
    public ulong? Digest { get; set; }

    /// <summary>Makes this the header line of a recording that begins from the header.</summary>
    public void SetHeader(ReplayHeader header)
    {
        Clear();
        Kind = ReplayFormat.Header;
        Format = ReplayFormat.Name;
        Version = ReplayFormat.Version;
        Game = header.Game;
        Seed = header.Seed;
        Width = header.Width;
        Height = header.Height;
        Ads = header.Ads;
        Save = header.Save;
        if (header.Start is RunStart start)
        {
            Start = new Dictionary<string, double>(start.Values, StringComparer.Ordinal);
            byte[] record = RunStart.SaveBytes(start.Record);
            Record = header.Save is byte[] save && save.AsSpan().SequenceEqual(record) ? null : record;
        }
    }

    /// <summary>Empties every member, so the one instance a recorder keeps can carry the next line.</summary>
    public void Clear()
    {
        Kind = Format = Game = Ads = Key = null;
        Version = Seed = Width = Height = null;
        Save = Record = null;
        Start = null;
        Frame = null;
        X = Y = null;
        Digest = null;
    }
}
