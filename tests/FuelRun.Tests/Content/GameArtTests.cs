/*
 * Checks the generated sprite sheets for order, naming, bounds, repeatability and seams. The tests
 * read one shared list through the lazy Sheets field, so the sheets are fetched on first use and
 * must not be altered by a test. Find searches that list by sprite name and HasOpaquePixel scans a
 * sprite's rectangle; both treat Pixels as rows of four bytes per pixel. The determinism and
 * lettering tests draw afresh through GameArt, because they compare one drawing with another.
 */
using FuelRun.Content;
using FuelRun.Content.Art;
using FuelRun.Platform;

namespace FuelRun.Tests.Content;

[Collection(nameof(GameArtTests))]
public sealed class GameArtTests
{
    // The sheets every host of the test run shares, drawn once.
    private static readonly Lazy<IReadOnlyList<SpriteSheet>> Sheets = new(static () => GameContent.Current.Sheets);

    /// <summary>
    /// The first column is a position in the sheet list, so moving one of these four sheets fails
    /// here even if its art is unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, "ui_number", "ui_number_", 10)]
    [InlineData(1, "ui_number_s", "ui_number_s_", 11)]
    [InlineData(2, "ui_rank_mark", "ui_rank_mark_", 17)]
    [InlineData(3, "eff_spark", "eff_spark_", 9)]
    public void SuffixSheetsComeFirstWithTheirSpritesInLoadOrder(int index, string resource, string prefix, int count)
    {
        SpriteSheet sheet = Sheets.Value[index];

        Assert.Equal(resource, sheet.ResourceName);
        Assert.Equal(count, sheet.Sprites.Count);
        // The count was asserted above, so a missing sprite reads as a wrong count and not as an
        // index out of range.
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(prefix + i, sheet.Sprites[i].Name);
        }
    }

    [Fact]
    public void EverySpriteLiesInsideItsSheetAndShowsSomething()
    {
        // Declared outside both loops, so a name must be unique across the sheets: Find stops at
        // its first match and would hide a second sprite of that name.
        var names = new HashSet<string>();
        foreach (SpriteSheet sheet in Sheets.Value)
        {
            foreach (Sprite sprite in sheet.Sprites)
            {
                RectInt r = sprite.Rect;
                // The far edges are exclusive: in a sheet 64 wide, a sprite at X 48 with width 16
                // ends at 64 and passes, while width 17 fails.
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= sheet.Width && r.Y + r.Height <= sheet.Height, sprite.Name);
                Assert.True(HasOpaquePixel(sheet, r), $"{sprite.Name} is fully transparent");
                Assert.True(names.Add(sprite.Name), $"{sprite.Name} appears twice");
            }
        }
    }

    [Fact]
    public void TheNamedSpritesOfRoadRaceAndScreensExist()
    {
        var expected = new List<string>
        {
            ArtNames.PlayerCar, ArtNames.RivalCar, ArtNames.PoliceCarA, ArtNames.PoliceCarB, ArtNames.OilSlick, ArtNames.FuelCan,
            ArtNames.Logo, ArtNames.TapPrompt, ArtNames.NewGameButton, ArtNames.ContinueButton, ArtNames.HowToButton,
            ArtNames.HowToPanel, ArtNames.StoreReviewButton, ArtNames.StoreGamesButton, ArtNames.RetryButton,
            ArtNames.ResultBoard, ArtNames.GameOverSign, ArtNames.NewRecordSign, ArtNames.MeterFrame, ArtNames.MeterSegment,
            ArtNames.HurryUp, ArtNames.MapBar, ArtNames.MapMarker,
        };
        for (int n = 0; n <= 3; n++)
        {
            expected.Add(ArtNames.Count(n));
        }

        for (int lanes = ArtNames.MinLanes; lanes <= ArtNames.MaxLanes; lanes++)
        {
            expected.Add(ArtNames.GoalLine(lanes));
            for (int look = 0; look < ArtNames.RoadLooks.Length; look++)
            {
                expected.Add(ArtNames.RoadTile(look, lanes));
            }
        }

        foreach (string name in expected)
        {
            Assert.True(Find(name) is not null, name);
        }

        // The stored tile is smaller or larger by RoadTileScale; multiplied back, the six-lane
        // tile must measure 640 by 1280.
        Sprite tile = Find(ArtNames.RoadTile(0, 6))!;
        Assert.Equal(640, tile.Rect.Width * ArtNames.RoadTileScale);
        Assert.Equal(1280, tile.Rect.Height * ArtNames.RoadTileScale);
    }

    [Fact]
    public void DrawingIsDeterministic()
    {
        // Calls the builder directly, since Sheets.Value would hand back the same list and compare
        // it with itself.
        IReadOnlyList<SpriteSheet> again = GameArt.BuildSheets();

        Assert.Equal(Sheets.Value.Count, again.Count);
        for (int i = 0; i < again.Count; i++)
        {
            Assert.Equal(Sheets.Value[i].Pixels, again[i].Pixels);
        }
    }

    // The legibility table records the sheets' lettering while the other tests go on drawing: a
    // window's sheet of the same name, drawn then at its own scale, once left its lettering in
    // the table's place, and the title's rank mark read at 1.1:1 on a first run.
    [Fact]
    public void Lettering_is_kept_only_for_the_sheets_drawn_under_the_recording()
    {
        // An index into the sheet list; the first theory pins ui_rank_mark at 2.
        const int rankMarks = 2;
        byte[] alone;
        // The baseline: the lettering recorded with no second drawing started by this test. The
        // block ends this recording before the next one starts.
        using (var quiet = LetterRecording.Start())
        {
            GameArt.Draw(rankMarks, 1f);
            alone = quiet.Sheets[ArtNames.RankMarkSheet];
        }

        using var recording = LetterRecording.Start();
        var sheet = GameArt.Draw(rankMarks, 1f);
        var elsewhere = new Thread(() => GameArt.Draw(rankMarks, 1.25f));
        // A new thread normally inherits the caller's execution context, async-local values
        // included. Suppressing the flow around Start makes the thread a stranger to this
        // recording.
        using (ExecutionContext.SuppressFlow())
        {
            elsewhere.Start();
        }

        elsewhere.Join();
        byte[] kept = recording.Sheets[ArtNames.RankMarkSheet];
        // One byte per pixel of the sheet drawn at scale 1, so lettering from the 1.25 drawing
        // would show by its length.
        Assert.Equal(sheet.Width * sheet.Height, kept.Length);
        Assert.Equal(alone, kept);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RoadTilesJoinEndToEndWithoutASeam(int look)
    {
        for (int lanes = 2; lanes <= 6; lanes++)
        {
            Sprite tile = Find(ArtNames.RoadTile(look, lanes))!;
            SpriteSheet sheet = tile.Sheet;
            RectInt r = tile.Rect;
            // The bottom row of one tile meets the top row of the next: on average they may differ by a little grain.
            long difference = 0;
            for (int x = r.X; x < r.X + r.Width; x++)
            {
                // Byte offsets of the same column in the first and last rows. With a sheet 100
                // wide and a tile at Y 2 of height 10, column 5 gives 820 and 4420.
                int top = (r.Y * sheet.Width + x) * 4;
                int bottom = ((r.Y + r.Height - 1) * sheet.Width + x) * 4;
                // Three colour channels; the fourth byte, alpha, is left out.
                for (int ch = 0; ch < 3; ch++)
                {
                    difference += Math.Abs(sheet.Pixels[top + ch] - sheet.Pixels[bottom + ch]);
                }
            }

            // A tile 100 wide compares 300 channel values, so the summed difference must stay
            // below 3600.
            Assert.True(difference / (r.Width * 3.0) < 12.0, $"{tile.Name}: rows differ by {difference / (r.Width * 3.0):F1} on average");
        }
    }

    private static Sprite? Find(string name)
    {
        foreach (SpriteSheet sheet in Sheets.Value)
        {
            if (sheet.Find(name) is { } sprite)
            {
                return sprite;
            }
        }

        return null;
    }

    /// <summary>
    /// Alpha is the fourth byte of a pixel, and any value above zero counts, however faint. An
    /// empty rectangle gives false.
    /// </summary>
    private static bool HasOpaquePixel(SpriteSheet sheet, RectInt r)
    {
        for (int y = r.Y; y < r.Y + r.Height; y++)
        {
            for (int x = r.X; x < r.X + r.Width; x++)
            {
                if (sheet.Pixels[(y * sheet.Width + x) * 4 + 3] > 0)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
