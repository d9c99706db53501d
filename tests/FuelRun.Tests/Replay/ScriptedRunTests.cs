using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Race;
using FuelRun.Replay;
using FuelRun.Services;
using FuelRun.Shell;

namespace FuelRun.Tests.Replay;

/// <summary>
/// A whole game on a fixed seed, played by presses alone and fingerprinted every 600 frames:
/// the game's state digest, and what the screen shows (which pictures and texts, in which
/// colours and order; not where, so redrawn art keeps it). The golden values were taken from
/// the game before its scene build was reorganised: any change of behaviour, however small,
/// shows as the first value that differs. A change that means to alter play takes new values;
/// one that only tidies code must leave them alone.
/// </summary>
public sealed class ScriptedRunTests : IDisposable
{
    private const int Seed = 2718;
    private const int Every = 600;

    // Window pixels of a press on the road's left and right halves, clear of every button.
    private const float LeftX = 160f;
    private const float RightX = 480f;
    private const float RoadY = 760f;

    private static readonly ulong[] Golden =
    [
        0x18F2B8BC238F54D7UL,
        0x4485331CA8522403UL,
        0xC369C92F47B435D4UL,
        0x83789F6E1C0956F3UL,
        0xE46C7C37A46DC2A4UL,
        0x750F6869D0D85BCFUL,
        0xD7CB59566E34E680UL,
        0x998700C0E09F7BF4UL,
        0x3B569633D0AE09F9UL,
        0x0094650492A1D113UL,
        0xAF5310CFB0BB5526UL,
        0xBA19437C9F3B5F62UL,
        0x65AA07B968B8F8BDUL,
    ];

    private static readonly ulong[] GoldenScreens =
    [
        0x5D9E11BFD515EFC7UL,
        0x4F74A2B678BD86EDUL,
        0x25A49FF556E2BA43UL,
        0xA529746AEE47A6ECUL,
        0x6AABC3B3CBE3F742UL,
        0xBE43221F2331EF27UL,
        0x35741F7FAD20AC5DUL,
        0xC4C2DD2629C0CD6BUL,
        0x9903C20239E04ED7UL,
        0x535C1BFBAD5687F5UL,
        0x14B12E0F1B33A05FUL,
        0x0BBDFF1F054232D6UL,
        0x001B5DA3B8ADD57DUL,
    ];
    private const long GoldenFrames = 7403;

    private readonly GameRun _run;
    private readonly Fingerprints _prints;
    private readonly List<Enemy> _traffic = [];
    private readonly List<Item> _items = [];
    private bool _refuelled;

    public ScriptedRunTests()
    {
        _prints = new Fingerprints();
        _run = new GameRun(seed: Seed, hooks: [_prints]);
        _prints.Host = _run.Host;
    }

    private static GameManager Game => GameManager.Instance;

    private Scene Scene => _run.Scene;

    [Fact]
    public void A_scripted_game_on_a_fixed_seed_plays_frame_for_frame_as_recorded()
    {
        // The title: once the fade-in is over, ask for a review and look at the how-to.
        Until(() => Scene.Time.FrameCount > 2 && ViewManager.Instance.IsFadeOK, 600);
        Press("StoreReviewButton");
        Idle(30);
        Press("HowToButton");
        Idle(60);
        Press("HowToPanel");
        Press("NewGameButton");
        Until(() => Game.gameMode == GameMode.GAME_PLAY, 600);

        // Level 1: steer for the fuel cans and around traffic until the goal.
        Drive(seekCans: true, () => Game.gameMode == GameMode.LEVEL_CLEAR, 9000);
        Assert.True(_prints.Crashed, "no crash on level 1");
        Assert.True(_refuelled, "no fuel can on level 1");

        // The bonus, then the tap prompt of level 2.
        Until(() => Game.gameMode == GameMode.DEMO, 2000);
        Assert.Equal(2, Game.Level);
        TapRoad(RightX);
        Until(() => Game.gameMode == GameMode.GAME_PLAY, 600);

        // Level 2: a held press sounds the horn, then the car keeps away from the cans and runs dry.
        _run.Host.PointerDown(LeftX, RoadY);
        Idle(45);
        _run.Host.PointerUp(LeftX, RoadY);
        _run.Frames(1);
        Drive(seekCans: false, () => Game.gameMode == GameMode.MISS_PLAY, 12000);
        Until(() => Game.gameMode == GameMode.WAIT_RETRY, 600);
        Press("RetryButton");

        // The continue costs a watched advertisement and opens level 2 again.
        Until(() => Scene.Find("ContinueButton")!.GetComponent<Button>()!.Enabled, 600);
        Press("ContinueButton");
        Until(() => AdsManager.Instance.IsShowAds, 10);
        Until(() => !AdsManager.Instance.IsShowAds && Game.gameMode == GameMode.DEMO, 1200);
        Assert.Equal(2, Game.Level);
        TapRoad(LeftX);
        Until(() => Game.gameMode == GameMode.GAME_PLAY, 600);
        long end = Scene.Time.FrameCount + 900;
        Drive(seekCans: true, () => Scene.Time.FrameCount >= end, 1000);

        _prints.Checkpoint();
        Assert.True(
            Golden.SequenceEqual(_prints.Digests) && GoldenScreens.SequenceEqual(_prints.Screens) && GoldenFrames == Scene.Time.FrameCount,
            "The run differs from the recorded one. It gave, in " + Scene.Time.FrameCount + " frames:\n"
            + string.Join(",\n", _prints.Digests.Select(static d => "0x" + d.ToString("X16") + "UL"))
            + "\nand the screens\n"
            + string.Join(",\n", _prints.Screens.Select(static d => "0x" + d.ToString("X16") + "UL")));
    }

    public void Dispose() => _run.Dispose();

    private void Idle(int frames) => _run.Frames(frames);

    // The condition may already hold, and then no frame runs.
    private void Until(Func<bool> condition, int cap)
    {
        if (!condition())
        {
            _run.FramesUntil(condition, cap);
        }
    }

    private void Press(string name) => _run.Press(name);

    private void TapRoad(float x) => _run.Host.Tap(x, RoadY);

    /// <summary>Taps left or right, one lane a tap, until done; fails if the cap passes first.</summary>
    private void Drive(bool seekCans, Func<bool> done, int cap)
    {
        long stop = Scene.Time.FrameCount + cap;
        while (!done())
        {
            Assert.True(Scene.Time.FrameCount < stop, "Driving did not end in " + cap + " frames; mode " + Game.gameMode + ", fuel " + Game.Fuel);
            int fuel = Game.Fuel;
            int move = Decide(seekCans);
            if (move == 0)
            {
                _run.Frames(1);
            }
            else
            {
                TapRoad(move < 0 ? LeftX : RightX);
            }

            _refuelled |= Game.Fuel > fuel;
        }
    }

    /// <summary>-1 for a lane to the left, 1 to the right, 0 to stay.</summary>
    private int Decide(bool seekCans)
    {
        var player = Game.player;
        var road = Game.enemyController;
        int lane = player._lane;
        float y = player.Transform.LocalPosition.Y;
        int target = lane;

        // Cans sit on lane boundaries, one lane index either side of a driving lane.
        Scene.FindObjectsOfType(_items);
        Item? can = null;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            float dy = item.Transform.LocalPosition.Y - y;
            if (item.itemNo == ItemNo.FUEL && dy > -40f && dy < 900f && (can is null || dy < can.Transform.LocalPosition.Y - y))
            {
                can = item;
            }
        }

        if (can is not null)
        {
            int b = can._lane;
            if (seekCans)
            {
                target = Math.Abs(b - 1 - lane) <= Math.Abs(b + 1 - lane) ? b - 1 : b + 1;
            }
            else if (Math.Abs(b - lane) == 1)
            {
                target = b > lane ? lane - 2 : lane + 2;
                if (target < road.MinLane() || target > road.MaxLane())
                {
                    target = b > lane ? lane + 4 : lane - 4;
                }
            }
        }

        target = Math.Clamp(target, road.MinLane(), road.MaxLane());
        Scene.FindObjectsOfType(_traffic);
        if (seekCans && Blocked(target, y))
        {
            for (int step = 2; step <= 4; step += 2)
            {
                if (target - step >= road.MinLane() && !Blocked(target - step, y))
                {
                    target -= step;
                    break;
                }

                if (target + step <= road.MaxLane() && !Blocked(target + step, y))
                {
                    target += step;
                    break;
                }
            }
        }

        return Math.Sign(target - lane);
    }

    private bool Blocked(int lane, float y)
    {
        for (int i = 0; i < _traffic.Count; i++)
        {
            var car = _traffic[i];
            float dy = car.Transform.LocalPosition.Y - y;
            if (car._lane == lane && dy > -60f && dy < 420f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>After every frame: whether the car spun, and every so often the game's state digest and what the screen shows.</summary>
    private sealed class Fingerprints : IFrameHook
    {
        public GameHost Host { get; set; } = null!;
        public List<ulong> Digests { get; } = [];
        public List<ulong> Screens { get; } = [];
        public bool Crashed { get; private set; }

        public void BeforeFrame()
        {
        }

        public void AfterFrame()
        {
            Crashed |= GameManager.Instance.player._isSpin;
            if (Host.FrameCount % Every == 0)
            {
                Checkpoint();
            }
        }

        // The state digest, and a hash of which pictures and texts are drawn in which colours, in order.
        public void Checkpoint()
        {
            Digests.Add(StateDigest.Compute(Host.Scene));
            ulong h = 14695981039346656037UL;
            var commands = Host.Draw().Commands;
            for (int i = 0; i < commands.Length; i++)
            {
                ref readonly var c = ref commands[i];
                h = Mix(h, (int)c.Kind);
                h = Mix(h, c.Sprite?.Name ?? "");
                h = Mix(h, (int)(c.Color.R * 255f) | ((int)(c.Color.G * 255f) << 8) | ((int)(c.Color.B * 255f) << 16) | ((int)(c.Color.A * 255f) << 24));
            }

            Screens.Add(h);
        }

        private static ulong Mix(ulong h, string s)
        {
            for (int i = 0; i < s.Length; i++)
            {
                h = Mix(h, s[i]);
            }

            return Mix(h, s.Length);
        }

        private static ulong Mix(ulong h, int value) => (h ^ (uint)value) * 1099511628211UL;
    }
}
