using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using FuelRun.Flow;
using FuelRun.Race;

namespace FuelRun.Bench;

/// <summary>
/// Frames of a level-99 course on the game's own scene, headless. Play: the director runs and
/// traffic, cans and oil spawn as in a game; the player car is kept out of crashes so it stays
/// at top speed and every traffic tick spawns (the fullest traffic a course has), the fuel is
/// topped up and the goal taken away so the run never ends. Quiet: the same road with forty cars
/// standing about it and the director off, so no frame creates an object.
/// </summary>
[MemoryDiagnoser]
public class RaceFrameBench
{
    // Far enough up the road that float positions stay exact to a fraction of a unit.
    private const float WrapY = 150000f;

    private readonly List<CarBase> _cars = [];
    private readonly List<Bg> _tiles = [];
    private readonly List<Item> _cans = [];
    private Action<Player, float> _protect = null!;
    private GameHost _host = null!;
    private GameManager _game = null!;
    private string _dir = "";

    [Params(false, true)]
    public bool Quiet;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "fuelrun-bench-" + Guid.NewGuid().ToString("N"));
        _host = GameHost.Headless(new HostOptions { DataDirectory = _dir });
        _host.RunFrames(10);

        _game = GameManager.Instance;
        _protect = ProtectionSetter();
        _game.Enabled = false;
        typeof(GameManager).GetField("_level", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(_game, 99);
        _game.gameMode = GameMode.GAME_PLAY;
        _game.enemyController.Initialize();
        _game.player.InitGame();
        for (int i = 0; i < _game.enemyController._goalObjects.Length; i++)
        {
            _game.enemyController._goalObjects[i].SetActive(false);
        }

        if (Quiet)
        {
            StandTraffic();
        }
        else
        {
            _game.player.SetControll(true);
            _game.enemyController.SetControll(true);
        }

        // Past the first allocations of every path: pools, lists and the JIT's tiers.
        for (int i = 0; i < 3000; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void Frame()
    {
        if (!Quiet)
        {
            _protect(_game.player, 1f);
        }

        _host.Step();
        if (_game.Fuel < 4)
        {
            _game.AddFuel();
        }

        if (_game.player.MyTransform.LocalPosition.Y > WrapY)
        {
            WrapBack();
        }
    }

    private void StandTraffic()
    {
        var director = _game.enemyController;
        var player = _game.player;
        player._speed = 0f;
        player._maxSpeed = 0f;
        for (int i = 0; i < 40; i++)
        {
            var kind = (EnemyNo)(i % 4);
            var copy = _host.Scene.Instantiate(director._enemyTemplates[(int)kind]!);
            copy.Transform.SetParent(director.Transform, worldPositionStays: false);
            copy.Transform.LocalPosition = new Vector3(0f, -800f + (i * 40f), -10f);
            var car = copy.GetComponent<Enemy>()!;
            car.Initialize(director.MinLane() + (2 * (i % director.Lanes)));
            car._speed = 0f;
            car._maxSpeed = 0f;
            car._initSpeed = 0f;
        }
    }

    // Moves the whole course back down the road, so a long run keeps its float precision.
    private void WrapBack()
    {
        var director = _game.enemyController;
        float shift = 100f * EnemyController.BGSize;
        director.GetComponentsInChildren(_cars);
        _cars.Add(_game.player);
        for (int i = 0; i < _cars.Count; i++)
        {
            Shift(_cars[i].Transform, shift);
        }

        director.GetComponentsInChildren(_tiles);
        for (int i = 0; i < _tiles.Count; i++)
        {
            Shift(_tiles[i].Transform, shift);
        }

        Shift(_game.player.cameraTrans!, shift);

        // A course ends long before missed cans pile up; this endless one drops them as it wraps.
        float cameraY = _game.player.cameraTrans!.LocalPosition.Y;
        director.GetComponentsInChildren(_cans);
        for (int i = 0; i < _cans.Count; i++)
        {
            if (_cans[i].Transform.LocalPosition.Y < cameraY - 850f)
            {
                _host.Scene.Destroy(_cans[i].SceneObject);
            }
        }
    }

    // The crash protection timer, written without boxing on every frame.
    private static Action<Player, float> ProtectionSetter()
    {
        var field = typeof(Player).GetField("_noDeathTimer", BindingFlags.Instance | BindingFlags.NonPublic)!;
        var player = Expression.Parameter(typeof(Player));
        var value = Expression.Parameter(typeof(float));
        return Expression.Lambda<Action<Player, float>>(Expression.Assign(Expression.Field(player, field), value), player, value).Compile();
    }

    private static void Shift(FuelRun.Platform.Transform t, float shift)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, p.Y - shift, p.Z);
    }
}
