using FuelRun.Content.Art;

namespace FuelRun.Tests.Hud;

/// <summary>The legibility table's screens read once more on the first road, for what they show of the sheets' baked lettering.</summary>
public sealed class BakedLabelTests
{
    /// <summary>
    /// Every sprite with lettering baked in (a button's, a sign's, a panel's) is read whole on one
    /// screen of the table or another, so each is held to its contrast as well as its size.
    /// </summary>
    [Fact]
    public void Every_baked_label_is_read_on_some_screen()
    {
        var read = new HashSet<string>();
        var faint = new List<string>();
        foreach (var poses in LegibilityTests.Screens.Values.Append(LegibilityTests.Ranks))
        {
            using var run = LegibilityTests.OnRoad(ArtNames.RoadLooks[0]);
            foreach (var setUp in poses)
            {
                foreach (var text in LegibilityTests.Pose(run, setUp).Texts.Where(static t => t.Whole && t.Sprite is not null))
                {
                    read.Add(text.Sprite!.Name);
                    if (text.Contrast < (LegibilityTests.Display.Contains(text.Sprite.Name) ? LegibilityTests.DisplayContrast : LegibilityTests.TextContrast))
                    {
                        faint.Add($"{text.Name} at {text.Contrast:0.00}:1");
                    }
                }
            }
        }

        Assert.Empty(faint);

        var unread = LegibilityTests.TextHeights.Value.Keys.Where(static name => !name.StartsWith("font_", StringComparison.Ordinal) && !LegibilityTests.Unposed.Contains(name)).Where(name => !read.Contains(name)).Order();
        Assert.True(!unread.Any(), "never read: " + string.Join(", ", unread));
    }
}
