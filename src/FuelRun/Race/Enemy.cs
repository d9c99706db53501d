using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Services;
using FuelRun.Settings;

namespace FuelRun.Race;

/// <summary>Traffic: rivals, police, ordinary cars, trucks and oil slicks, each driven by its kind's row of the table.</summary>
public sealed class Enemy : CarBase
{
    private const float SpinSpeed = 400f;
    private const float RivalStopY = 420f;
    private const float RivalAddY = 90f;
    private const int RivalCrash = 3;
    private const float PoliceSpinTime = 1.3f;

    // Traffic this far above or below the camera has left the road for good.
    private const float LeaveDistance = 850f;

    // A car scores once the player car is this far past it.
    private const float PassDistance = 100f;

    // How long each police light state shows.
    private const float LightTime = 0.1f;

    // Half-width of the station band, as a fraction of a station step.
    private const float StationBand = 0.2f;

    public EnemyNo _enemyNo;
    public Collider2D[] _colls = [];
    private float _turnTimer;
    private float _turnTime;
    private bool _isScore;
    private int _crashCnt;
    private int _carCount = -1;
    private Enemy? _hitEnemy;

    // The knocked car's incarnation: once it has left the road its parts may come back as another car.
    private int _hitIncarnation;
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

    /// <summary>Sets the car up on a lane at the y where the director created it.</summary>
    public void Initialize(int lane)
    {
        var d = _eneData[(int)_enemyNo];
        InitCar(lane, d.maxSpeed + (d.addSpeed * GameManager.Instance.Level), 0.1f, MyTransform.LocalPosition.Y);
        _turnTimer = 0f;
        _turnTime = d.turnTime;
        _isScore = _enemyNo == EnemyNo.OIL;
        if (_colls.Length >= 2)
        {
            _colls[0].Enabled = true;
            _colls[1].Enabled = false;
        }

        _hitEnemy = null;
        _crashCnt = 0;
        _carCount = -1;
        _rivalMode = false;
        _patTimer = 0f;
    }

    public void SetIndex(int index) => _carCount = index;

    protected override void OnReuse()
    {
        base.OnReuse();
        _turnTimer = 0f;
        _turnTime = 0f;
        _isScore = false;
        _crashCnt = 0;
        _carCount = -1;
        _hitEnemy = null;
        _hitIncarnation = 0;
        _rivalMode = false;
        _patTimer = 0f;
    }

    /// <summary>Knocks the car into a spin, or sets off the slick's sound.</summary>
    public void Stop()
    {
        if (_enemyNo == EnemyNo.OIL)
        {
            AudioManager.Instance.PlaySE(SE.OIL);
            return;
        }

        _isScrap = _enemyNo == EnemyNo.NORMAL || _enemyNo == EnemyNo.TRUCK;
        _isStop = _enemyNo == EnemyNo.RIVAL;
        _maxSpeed = SpinSpeed;
        if (!_isSpin)
        {
            _spinSpeed = Random.Value > 0.5f ? -1f : 1f;
        }

        _isSpin = true;
        _spinTimer = PoliceSpinTime;
        if (_colls.Length >= 2)
        {
            _colls[0].Enabled = false;
            _colls[1].Enabled = true;
        }

        AudioManager.Instance.PlaySE(SE.SPIN);
    }

    /// <summary>Each frame, whether or not the director runs, so traffic keeps moving after the goal.</summary>
    protected override void Update() => EnemyControll();

    protected override void OnTriggerEnter2D(Collider2D other) => HitObject(other.SceneObject);

    protected override void OnCollisionEnter2D(Collider2D other) => HitObject(other.SceneObject);

    private void EnemyControll()
    {
        var game = GameManager.Instance;
        var player = game.player;
        float cameraY = player.cameraTrans!.LocalPosition.Y;

        if (!_isStop)
        {
            Steer(player);
            switch (_enemyNo)
            {
                case EnemyNo.RIVAL:
                    DriveRival(player, cameraY);
                    break;
                case EnemyNo.POLICE:
                    DrivePolice(player);
                    break;
            }
        }

        CarControll();
        MoveCar();

        float y = MyTransform.LocalPosition.Y;
        if (!_isScore && game.gameMode == GameMode.GAME_PLAY && y < player.MyTransform.LocalPosition.Y - PassDistance)
        {
            _isScore = true;
            game.AddScore(_eneData[(int)_enemyNo].score);
            AudioManager.Instance.PlaySE(SE.PASS);
        }

        if (y < cameraY - LeaveDistance || y > cameraY + LeaveDistance)
        {
            game.enemyController.RemoveRival(this);
            DestroyMyObject();
        }
    }

    private void Steer(Player player)
    {
        if (_turnTime <= 0f)
        {
            return;
        }

        _turnTimer += Time.DeltaTime;
        if (_turnTimer >= _turnTime)
        {
            _turnTimer = 0f;
            _isMoveLeft = _lane > player._lane;
            _isMoveRight = _lane < player._lane;
        }
    }

    private void DriveRival(Player player, float cameraY)
    {
        if (_crashCnt >= RivalCrash)
        {
            // Given up: no more steering, and back to its own pace so the player gets past.
            _isMoveLeft = false;
            _isMoveRight = false;
            if (_maxSpeed != _initSpeed)
            {
                _maxSpeed = _initSpeed;
                AudioManager.Instance.PlaySE(SE.RIVAL);
            }

            return;
        }

        float d = MyTransform.LocalPosition.Y - cameraY;
        if (_rivalMode)
        {
            if (d < RivalStopY - (RivalAddY * (_carCount + StationBand)))
            {
                _maxSpeed = player._speed * 1.05f;
            }
            else
            {
                _maxSpeed = player._speed;
                if (d > RivalStopY - (RivalAddY * (_carCount - StationBand)))
                {
                    _maxSpeed *= 0.95f;
                }
            }
        }
        else if (d < RivalStopY)
        {
            _rivalMode = true;
        }
    }

    private void DrivePolice(Player player)
    {
        if (!player.IsMaxSpeed())
        {
            _maxSpeed = MathF.Min(player._speed * 0.8f, _initSpeed);
        }

        _patTimer += Time.DeltaTime;
        int p = (int)(_patTimer / LightTime);

        // Reduced flashing holds the bar on one look; the timer runs on either way.
        bool even = (p & 1) == 0 || SettingsTable.ReduceFlashing.IsOn(Scene.Preferences);
        _sprites[0].Enabled = even;
        _sprites[1].Enabled = !even;
    }

    private void HitObject(SceneObject obj)
    {
        var other = obj.GetComponent<Enemy>();
        if (other is null)
        {
            return;
        }

        // Only rivals, police and oil knock other traffic.
        if (_enemyNo == EnemyNo.NORMAL || _enemyNo == EnemyNo.TRUCK)
        {
            return;
        }

        if (other._enemyNo == _enemyNo || other._enemyNo == EnemyNo.OIL || (other == _hitEnemy && obj.Incarnation == _hitIncarnation))
        {
            return;
        }

        other.Stop();
        _hitEnemy = other;
        _hitIncarnation = obj.Incarnation;
        _crashCnt++;
        HitEffect(obj.Transform);
    }
}
