/*
 * Pins the game's drawn sheets and synthesized clips to SHA-256 digests and sample counts. Each
 * row looks up one item in GameContent.Current, hashes it and compares the hexadecimal text with
 * the pinned one. The sheet rows are written on the test itself, while the clip rows come from
 * Clips, which feeds both a digest test and a length test. The digest tests first ask
 * ReferencePlatform whether to go on; the length test does not, so it still guards the clips on
 * other machines.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using FuelRun.Content;

namespace FuelRun.Tests.Content;

/// <summary>
/// The content exactly as it looks and sounds: a digest of every sheet as the window uploads it
/// (pixels with their clear colours filled, and the sprite table) and of every clip's samples.
/// Making the content faster must not change a pixel or a sample; a deliberate change to the art
/// or the sounds updates these rows with the digests the failure prints. The digests hold for x64
/// Linux (<see cref="ReferencePlatform"/>) and are skipped elsewhere; the clips' lengths hold everywhere.
/// </summary>
[Collection(nameof(ShippedContentTests))]
public sealed class ShippedContentTests
{
    [SkippableTheory]
    [InlineData("ui_number", "F50C44E0213D1638B02AD0099A250599277F3D3C67E980A4C4B1A4C20CD3D155")]
    [InlineData("ui_number_s", "5F1879F2664A0829FC1B629D5E3D97E17AB03D074C3D31ADDF0C4EB99AA60CF9")]
    [InlineData("ui_rank_mark", "2141F358A4AD8A34F6238821AF3C0A435F745E117C43456E1A6A1725DA721ED0")]
    [InlineData("eff_spark", "E0A4B7CD61155F1751F973DF9DEAE390781CC345BEF09088A9078ADA328DCE22")]
    [InlineData("bg_road_country", "590B49593C0022B1745479A5C0BFD284D32D0BB51CCB50880CD3B8FD34A09B8E")]
    [InlineData("bg_road_desert", "7E7518C18B5ABEA7AE0CF6EF8AD76DDE52412DA3EA95191DB7475154DFEBF392")]
    [InlineData("bg_road_snow", "2C98399B350ABD4B5C1ABCBDFB799000314C8A7C15CC8E533B72A967F34A6349")]
    [InlineData("bg_road_city", "F5EA48552B629F4122D1525187E5E7BB7E26A0D66D9ED5378345699A72FBE517")]
    [InlineData("bg_side_country", "7AA16CEAED3ECC007B650B74AC93A3B52EC7E619BB9E7DAC249BCC8B001BA710")]
    [InlineData("bg_side_desert", "0105AA13267E85A9C514885FBE2D9D9644DDED63E2501B51CC580DDBFB3B237A")]
    [InlineData("bg_side_snow", "BA3E88338B10696C24CE95830651E4B1C617F25DC36FE80B7C5CFCC6A936AE6A")]
    [InlineData("bg_side_city", "E671AFB44163ACD51FFDD92BD7FB21E748D6A1038DC5104485A3CCD401E75990")]
    [InlineData("race", "F04A4D36861CDD5395C4742432C7B4C2F7A43B7292E420B03B801F9B41E196E6")]
    [InlineData("ui", "D7EEB2237F10956D4DD4B57100DEB1BE514C206A533D4944B0CCD4ADBFCB88C2")]
    [InlineData("ui_pause", "8D4EA0176921916E2321002863C2DB2C1C36A5D4B45B466CCE57B5F6A55DE208")]
    [InlineData("ui_gear", "B38976C8AC8DB1D6F186C7B6FC4B716B24E18B8ECBA0D8B6A65BADA5FF27B6A7")]
    [InlineData("ui_runs", "B24EAA149A346BDA4EDD4AF603D6534524967D1E8F0AA3A44540CB8B5F7D2A20")]
    [InlineData("ui_font", "575A2F2A87016676D295CD15BA28A206B1717F9B3A15F13561B12D90837ABE80")]
    public void Each_sheet_is_drawn_as_shipped(string name, string digest)
    {
        ReferencePlatform.SkipUnlessHere();
        // Single throws if no sheet or more than one has the name, so a renamed or doubled sheet
        // fails here before a digest is compared.
        var sheet = GameContent.Current.Sheets.Single(s => s.ResourceName == name);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // The order of appending is part of the digest: pixels first, then the sprites as listed.
        // Reordering the sprites changes the result even when no pixel moves.
        hash.AppendData(sheet.Pixels);
        foreach (var sprite in sheet.Sprites)
        {
            // The invariant culture keeps a decimal comma out of the text on a machine set to
            // another language, and R writes the pivot so that it reads back to the same number.
            // The bars and the semicolon keep neighbouring fields from running together. A change
            // to how the rectangle prints itself would also change the digest.
            hash.AppendData(Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{sprite.Name}|{sprite.Rect}|{sprite.Pivot.X:R},{sprite.Pivot.Y:R};")));
        }

        // Whole, so a sheet changed on purpose is pinned again from the message.
        string drawn = Convert.ToHexString(hash.GetHashAndReset());
        Assert.True(drawn == digest, name + " is drawn as " + drawn + ", pinned as " + digest);
    }

    [SkippableTheory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_synthesized_as_shipped(string name, int samples, string digest)
    {
        ReferencePlatform.SkipUnlessHere();
        var clip = GameContent.Current.Sounds[name];
        // Checked before the digest, so a clip of the wrong length is reported by its numbers and
        // not as an unreadable change of hash. The tuple shows rate and count together.
        Assert.Equal((44100, samples), (clip.SampleRate, clip.SampleCount));
        // Hashes the samples as they lie in memory, without rounding, so a difference in the last
        // bit of one sample is enough to fail.
        string made = Convert.ToHexString(SHA256.HashData(MemoryMarshal.AsBytes(clip.Samples.AsSpan())));
        Assert.True(made == digest, name + " is synthesized as " + made + ", pinned as " + digest);
    }

    // Lengths do not hang on the maths library's last digit, so they are checked everywhere.
    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_as_long_as_shipped(string name, int samples, string digest)
    {
        // The shared rows carry three columns and the test must accept all of them; the discard
        // marks the digest as left unused on purpose.
        _ = digest;
        var clip = GameContent.Current.Sounds[name];
        Assert.Equal((44100, samples), (clip.SampleRate, clip.SampleCount));
    }

    /// <summary>
    /// Each row is a clip's name, its number of samples and its digest. At 44100 samples a second,
    /// OK lasts 9702 / 44100 = 0.22 s and ENDING 1155420 / 44100 = 26.2 s. Take a new count from
    /// the failure message and not from a length in seconds: GOAL has 57329 samples, one fewer than
    /// 1.3 s would give.
    /// </summary>
    public static TheoryData<string, int, string> Clips => new()
    {
        { "OK", 9702, "B7998BA70B1DCD006EF51243FEAAA8283B548B12EE562DE344255660A1BD485F" },
        { "CANCEL", 10584, "CB7F036A405B08F8178F068EF0AC4BF8D5C3BDF8E38B5F5D57195F24BA200026" },
        { "COIN", 22050, "79F5D6D4182EF17AFEFCD1A83CC7C417C9EAAC1140E2B1325F9F3DDFFA73F393" },
        { "HANDLE", 7056, "5C5684A4FD6E0D3BA0EB0A1FF6F7AFD7DB1EAC140DEAEC953F659A995DAFFA98" },
        { "EMPTY", 44100, "4F9F57A2E579BEC36F5B74427EC0EDD7249A47DBD1A482A9DE6E6586B081920B" },
        { "GET_ITEM", 30870, "213848F5DF202D02E66BA51B7453CD13CE8BE04110A1D133AA8E04F931E20559" },
        { "COUNT_UP", 1764, "E4895D251DE825A0BBD2CDE218F60ADFA7188841F61261D36A35C33C105E0113" },
        { "SPIN", 41895, "180C3B0FF1A502674128CA10A187C71C6A2C92D27A0C0FD135BDC18D4227A203" },
        { "METER", 6174, "9CCDE0A8191821E1767E3B91DC45378D587B839A4EB413CC446962362C3B8584" },
        { "PASS", 19845, "1551C925FE6D9DE37C12F7B7C34DF1C42BFDE280DF38D1DC23A8074BCABFA6DC" },
        { "RIVAL", 39690, "6F80471BC297CB3A2AB046DC113AF40C722BD8A812D6D3779EC2EACD7CD80E95" },
        { "COUNT_DOWN_A", 11025, "57EF685B5B1647BEDBEE22C1C9AF6E62C637FB5E3F70A05E60BCE963CC12424F" },
        { "COUNT_DOWN_B", 28665, "D24BCB48D6F4EABBB7FF5395FFED9740B1C20A68A6DF913C1CF3F2A66EF25738" },
        { "POLICE", 105840, "01A7E1AE1808EC96B401B79A649A03A6177700EE0DACD14743CFF68C14263C96" },
        { "OIL", 26460, "65424EEBA030ABF0A8E0E3AFBAA09A95139B9DFB8B0E5FE30C8E02D5F2C1BD6E" },
        { "GOAL", 57329, "2E1C801C20AADBBC95B641EEEE3E9C34CFA8794CD6D4DB7886470FD88E3AAF6A" },
        { "RESTART", 26460, "F4BBDA8B829A9D5CF0DB0C4D5A1C039F1A3FB8518212585ADEF5FC0B95A9ED6C" },
        { "CRASH", 39690, "E49F3824127CF743750B6024B18A12A5806E1DA7DD34FAC98784C5E706756D0C" },
        { "HORN", 24255, "8B982110692BDD4C705574BED825EEB95950707024357613548FD9026CF892C9" },
        { "ENDING", 1155420, "09FFBE75C00A51C16976A9A63C30F93645C2D55F5AD56FC29FDBF77FDC3C7D5F" },
        { "START_B", 105840, "66D0DBAE5B8DAC1DDC19814AE13127368ECC53102E8BAE2A6F7A19B154B085F0" },
        { "GAME_OVER", 141120, "F8F025E9CC2692383A57CDE1FBD1A27F535742DEFE5DEDFE85BB0435D7B614E1" },
        { "LEVEL_CLEAR", 123480, "444000FF725F7D2BD4E9D709EA69C7569BB44CA33ADF6C8C87AD7C14A269394B" },
    };
}
