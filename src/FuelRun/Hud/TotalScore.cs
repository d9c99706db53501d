using System.Globalization;
using System.Numerics;
using FuelRun.Flow;
using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun.Hud;

/// <summary>The lifetime total as a centred row of digits with commas, and the mark of the rank it earns.</summary>
public sealed class TotalScore : SceneBehaviourBase
{
    public SpriteRenderer _sprite = null!;
    public Template? _scoreTemplate;
    public Transform _scoreTrans = null!;

    // All bits set, so the first frame always draws.
    private ulong _nowScore = ulong.MaxValue;

    // A total of exactly all bits set would match the start value and never be drawn.
    private bool _drawn;
    private readonly RankData[] _rankData =
    [
        new RankData("SSSSS", 16, 1_000_000_000UL),
        new RankData("SSSS", 15, 100_000_000UL),
        new RankData("SSS", 14, 10_000_000UL),
        new RankData("SS", 13, 1_000_000UL),
        new RankData("S", 12, 500_000UL),
        new RankData("A", 11, 300_000UL),
        new RankData("A-", 10, 200_000UL),
        new RankData("B+", 9, 100_000UL),
        new RankData("B", 8, 50_000UL),
        new RankData("B-", 7, 30_000UL),
        new RankData("C+", 6, 20_000UL),
        new RankData("C", 5, 10_000UL),
        new RankData("C-", 4, 5_000UL),
        new RankData("D+", 3, 3_000UL),
        new RankData("D", 2, 2_000UL),
        new RankData("D-", 1, 1_000UL),
        new RankData("F", 0, 0UL),
    ];

    private static readonly string[] MarkNames = BuildMarkNames();

    private static string[] BuildMarkNames()
    {
        var names = new string[17];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return names;
    }

    /// <summary>Each frame: redraws only when the stored total differs from the one drawn.</summary>
    protected override void Update()
    {
        if (!_drawn || _nowScore != SaveDataManager.saveData.TotalScore)
        {
            DispScore();
        }
    }

    private void DispScore()
    {
        for (int i = 0; i < _scoreTrans.ChildCount; i++)
        {
            DestroyObject(_scoreTrans.GetChild(i).SceneObject);
        }

        _nowScore = SaveDataManager.saveData.TotalScore;
        _drawn = true;

        // Groups of three with a comma, whatever the machine's culture.
        string text = _nowScore.ToString("#,0", CultureInfo.InvariantCulture);
        int commas = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == ',')
            {
                commas++;
            }
        }

        int width = (24 * (text.Length - commas)) + (8 * commas);
        float x = (24 - width) / 2f;
        for (int i = 0; i < text.Length; i++)
        {
            bool comma = text[i] == ',';
            var glyph = CreateObject(_scoreTemplate, _scoreTrans);
            if (glyph is null)
            {
                continue;
            }

            glyph.Transform.LocalPosition = new Vector3(comma ? x - 8f : x, 0f, 0f);
            var renderer = glyph.GetComponent<SpriteRenderer>();

            // A glyph without a renderer keeps its place but does not advance the row.
            if (renderer is null)
            {
                continue;
            }

            SpriteManager.Instance.SetSprite(renderer, SprNum.NUMBER_S, comma ? "10" : DigitNames.Of(text[i] - '0'));
            x += comma ? 8f : 24f;
        }

        for (int i = _rankData.Length - 1; i >= 0; i--)
        {
            if (_nowScore >= _rankData[i].score)
            {
                SpriteManager.Instance.SetSprite(_sprite, SprNum.MARK, MarkNames[_rankData[i].mark]);
            }
        }
    }
}
