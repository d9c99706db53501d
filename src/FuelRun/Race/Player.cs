using System.Numerics;
using FuelRun.Flow;
using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun.Race;

/// <summary>The player's car: steered by taps, followed by the camera, ended by running dry.</summary>
public sealed class Player : CarBase
{
    public const float MaxSpeed = 2000f;
    private const float StopTime = 1.0f;
    internal const float PlayerY = -420f;
    private const float NoDeathTime = 0.1f;
    private const float SpinTime = 1.2f;
    private const float HornTime = 0.5f;

    // The camera sits this far up the road from the car.
    private const float CameraAhead = 420f;

    public Transform? cameraTrans;
    private bool _isDead;
    private bool _isControll;
    private bool _isClear;
    private float _noDeathTimer;
    private float _hornTimer;
    private bool _isHorn;

    public bool IsDead => _isDead;

    public bool IsControll => _isControll;

    public bool IsClear => _isClear;

    /// <summary>Puts the car on the start line of the course just set up; the director must have its lanes already.</summary>
    public void InitGame()
    {
        var road = GameManager.Instance.enemyController;
        int lanes = road.Lanes;
        InitCar((lanes % 2) + 5, road.DeriveCourse(GameManager.Instance.Level).PlayerSpeed, 0.5f, PlayerY);
        _isClear = false;
        _isDead = false;
        _isControll = false;
        _isHorn = false;
        _noDeathTimer = 0f;
        _hornTimer = 0f;
        CtrlCamera();
    }

    public void SetControll(bool flag) => _isControll = flag;

    /// <summary>The goal: free the car and let it race off at one and a half times its top speed.</summary>
    public void LevelClear()
    {
        if (_isClear)
        {
            return;
        }

        _isControll = false;
        _isClear = true;
        _maxSpeed *= 1.5f;
        _speed = _maxSpeed;
    }

    public void EmptyFuel()
    {
        if (_isEmpty)
        {
            return;
        }

        _isEmpty = true;
        AudioManager.Instance.PlaySE(SE.EMPTY);
    }

    public void GetFuel() => _isEmpty = false;

    /// <summary>The run is over: silence and freeze the scene; the game manager polls IsDead.</summary>
    public void miss()
    {
        _isDead = true;
        AudioManager.Instance.StopAudioAll();
        Pauser.Pause();
    }

    /// <summary>Each frame: steered while controlled, otherwise only carried along.</summary>
    protected override void Update()
    {
        if (_isDead)
        {
            return;
        }

        if (_isControll)
        {
            PlayerController();
        }
        else
        {
            MoveCar();
        }
    }

    /// <summary>After every Update, so the camera sees where the car ended up.</summary>
    protected override void LateUpdate() => CtrlCamera();

    protected override void OnTriggerEnter2D(Collider2D other) => HitObject(other.SceneObject);

    protected override void OnCollisionEnter2D(Collider2D other) => HitObject(other.SceneObject);

    private void PlayerController()
    {
        float dt = Time.DeltaTime;
        var input = InputManager.Instance;
        var road = GameManager.Instance.enemyController;

        _noDeathTimer -= dt;
        if (input.IsTrigger)
        {
            // The camera stays at x = 0, so world x splits the screen in halves.
            if (input.TouchPos.X < 0f)
            {
                _isMoveLeft = true;
            }
            else
            {
                _isMoveRight = true;
            }
        }

        if (_lane == road.MinLane())
        {
            _isMoveLeft = false;
        }

        if (_lane == road.MaxLane())
        {
            _isMoveRight = false;
        }

        if (_isMoveLeft || _isMoveRight)
        {
            AudioManager.Instance.PlaySE(SE.HANDLE);
        }

        CarControll();
        if (MoveCar() && !_isDead)
        {
            miss();
        }

        // Counted down a second time on purpose: the protection after a crash lasts half its nominal time.
        _noDeathTimer -= dt;

        if (input.IsTouch)
        {
            if (!_isHorn)
            {
                _hornTimer += dt;
                if (_hornTimer > HornTime)
                {
                    AudioManager.Instance.PlaySE(SE.HORN);
                    _isHorn = true;
                }
            }
        }
        else
        {
            _hornTimer = 0f;
            _isHorn = false;
        }
    }

    private void CtrlCamera()
    {
        if (cameraTrans is null || _isClear)
        {
            return;
        }

        var z = cameraTrans.LocalPosition.Z;
        cameraTrans.LocalPosition = new Vector3(0f, MyTransform.LocalPosition.Y + CameraAhead, z);
    }

    private void HitObject(SceneObject obj)
    {
        if (_isDead)
        {
            return;
        }

        if (obj.Layer == Layers.Item)
        {
            obj.GetComponent<Item>()?.GetItem();
            return;
        }

        if (obj.Layer != Layers.Enemy || _noDeathTimer > 0f)
        {
            return;
        }

        if (!_isClear)
        {
            _stopTimer = StopTime;
            _noDeathTimer = NoDeathTime;
            if (!_isSpin)
            {
                _spinSpeed = Random.Value > 0.5f ? -1f : 1f;
            }

            _isSpin = true;
            _spinTimer = SpinTime;
        }

        var enemy = obj.GetComponent<Enemy>();
        if (enemy is null)
        {
            return;
        }

        if (!enemy._isScrap)
        {
            enemy.Stop();
        }

        if (enemy._enemyNo == EnemyNo.OIL)
        {
            _spinSpeed *= 2f;
            return;
        }

        if (!_isClear)
        {
            GameManager.Instance.DecFuel();
            _spinTimer = _stopTimer;
        }

        AudioManager.Instance.PlaySE(SE.CRASH);
        HitEffect(obj.Transform);
    }
}
