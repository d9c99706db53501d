#pragma warning disable CS0414, CS0169, CS0649

using FuelRun.Platform;

namespace FuelRun.Race;

/// <summary>Traffic: rivals, police, ordinary cars, trucks and oil slicks, each driven by its kind's row of the table.</summary>
public sealed class Enemy : CarBase
{
    private const float SpinSpeed = 400f;
    private const float RivalStopY = 420f;
    private const float RivalAddY = 90f;
    private const int RivalCrash = 3;
    private const float PoliceSpinTime = 1.3f;

    public EnemyNo _enemyNo;
    public Collider2D[] _colls = [];
    private float _turnTimer;
    private float _turnTime;
    private bool _isScore;
    private int _crashCnt;
    private int _carCount = -1;
    private Enemy? _hitEnemy;
    private bool _rivalMode;
    private float _patTimer;
    private readonly EneData[] _eneData =
    [
        new EneData(1300f, 2f, 0.5f, 5, 50f),
        new EneData(1600f, 2f, 1.0f, 2, 50f),
        new EneData(1000f, -2.5f, 0f, 1, 50f),
        new EneData(1000f, -2.5f, 0f, 1, 100f),
        new EneData(0f, 0f, 0f, 0, 0f),
    ];

    public void Initialize(int lane)
    {
    }

    public void SetIndex(int index) => _carCount = index;

    public void Stop()
    {
    }

    protected override void Update() => EnemyControll();

    protected override void OnTriggerEnter2D(Collider2D other) => HitObject(other.SceneObject);

    protected override void OnCollisionEnter2D(Collider2D other) => HitObject(other.SceneObject);

    private void EnemyControll()
    {
    }

    private void HitObject(SceneObject obj)
    {
    }
}
