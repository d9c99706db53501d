using System.Numerics;
using System.Reflection;
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Race;
using FuelRun.Services;

namespace FuelRun.Tests.Race;

/// <summary>
/// The game's scene on a headless host, with the game manager's own frame step switched off
/// so a test can put the race in the mode and level it needs and drive it frame by frame.
/// </summary>
internal sealed class RaceRig : IDisposable
{
    private const int StartUpFrames = 10;

    private readonly TestHost _host;

    public RaceRig()
    {
        _host = new TestHost(GameScene.Build);

        // Let start-up run and the title's course be set up, then take the state machine's place.
        _host.Frames(StartUpFrames);
        Game = GameManager.Instance;
        Game.Enabled = false;
        Player = Game.player;
        Director = Game.enemyController;
        SpriteManager.Instance.Initialize();
    }

    public Scene Scene => _host.Scene;
    public GameManager Game { get; }
    public Player Player { get; }
    public EnemyController Director { get; }

    /// <summary>Sets the course up for the level in the mode, as the game manager's course set-up does.</summary>
    public void Course(int level, GameMode mode = GameMode.GAME_PLAY)
    {
        Set(Game, "_level", level);
        Set(Game, "_fuel", 8);
        Set(Game, "_score", 0);
        Game.gameMode = mode;
        Director.Initialize();
        Player.InitGame();
        Frames(1);
    }

    public void Frames(int count) => _host.Frames(count);

    /// <summary>Holds the player car at a speed: uncontrolled, it keeps it.</summary>
    public void HoldPlayer(float speed, float limit)
    {
        Player.SetControll(false);
        Player._speed = speed;
        Player._maxSpeed = limit;
    }

    /// <summary>A traffic object from the director's own template, set up on a lane at a y.</summary>
    public Enemy Spawn(EnemyNo kind, int lane, float y)
    {
        var template = kind == EnemyNo.OIL
            ? Director._oilTemplate!
            : Director._enemyTemplates[(int)kind]!;
        var obj = Scene.Instantiate(template);
        obj.Transform.SetParent(Director.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(0f, y, -10f);
        var enemy = obj.RequireComponent<Enemy>();
        enemy.Initialize(lane);
        return enemy;
    }

    public float CameraY => Player.cameraTrans!.LocalPosition.Y;

    public void Dispose() => _host.Dispose();

    public static T Get<T>(object target, string field) => (T)FieldOf(target, field).GetValue(target)!;

    public static void Set(object target, string field, object? value) => FieldOf(target, field).SetValue(target, value);

    private static FieldInfo FieldOf(object target, string name)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            if (field is not null)
            {
                return field;
            }
        }

        throw new MissingFieldException(target.GetType().Name, name);
    }
}
