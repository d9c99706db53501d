using System.Numerics;
using FuelRun.Flow;
using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun.Race;

/// <summary>
/// The motion model of everything on the road: lane, speed and limit, hard braking,
/// spinning, wrecks and running dry. Owners call CarControll, then MoveCar, each frame.
/// </summary>
public abstract class CarBase : SceneBehaviourBase
{
    private const float AddSpeed = 1000f;
    private const float SubSpeed = 500f;
    private const float StopSpeed = 500f;
    private const float SpinSpeed = 300f;
    private const float RestartRot = 20f;
    private readonly Vector3 SpinRot = new(0f, 0f, 5f);

    public bool _isPlayer;
    public SpriteRenderer[] _sprites = [];
    public int _lane;
    public float _speed;
    public float _maxSpeed;
    public float _initSpeed;
    private float _turnSpeed;
    public float _stopTimer;
    public float _spinTimer;
    public bool _isEmpty;
    public bool _isStop;
    public bool _isSpin;
    public bool _isScrap;
    public bool _isMoveLeft;
    public bool _isMoveRight;
    public float _spinSpeed;

    /// <summary>Places the car on a lane at full speed; spin state and sprite angles carry over.</summary>
    public void InitCar(int lane, float maxSpeed, float turnSpeed, float y)
    {
        _lane = lane;
        _speed = maxSpeed;
        _maxSpeed = maxSpeed;
        _initSpeed = maxSpeed;
        _turnSpeed = turnSpeed;
        _stopTimer = 0f;
        _isEmpty = false;
        _isStop = false;
        _isScrap = false;
        var p = MyTransform.LocalPosition;
        MyTransform.LocalPosition = new Vector3(GetPosX(), y, p.Z);
        Physics2D.Placed(SceneObject);
    }

    /// <summary>A car made again from a destroyed one's parts starts as a fresh one does: still, upright and on no lane.</summary>
    protected override void OnReuse()
    {
        _lane = 0;
        _speed = 0f;
        _maxSpeed = 0f;
        _initSpeed = 0f;
        _turnSpeed = 0f;
        _stopTimer = 0f;
        _spinTimer = 0f;
        _isEmpty = false;
        _isStop = false;
        _isSpin = false;
        _isScrap = false;
        _isMoveLeft = false;
        _isMoveRight = false;
        _spinSpeed = 0f;
    }

    public float GetPosX() => GameManager.Instance.enemyController.GetLanePos(_lane);

    /// <summary>The control step: one lane change at most, then the speed toward the limit.</summary>
    public void CarControll()
    {
        if ((!_isStop && !_isSpin) || _isPlayer)
        {
            // A left request wins outright: at the left edge it blocks a right one too.
            var road = GameManager.Instance.enemyController;
            if (_isMoveLeft)
            {
                if (_lane > road.MinLane())
                {
                    _lane -= 2;
                }
            }
            else if (_isMoveRight && _lane < road.MaxLane())
            {
                _lane += 2;
            }
        }

        _isMoveLeft = false;
        _isMoveRight = false;

        if (_isEmpty)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (_stopTimer > 0f)
        {
            _stopTimer -= dt;
            float floor = _isSpin ? SpinSpeed : StopSpeed;
            _speed = MathF.Max(_speed - (SubSpeed * 4f * dt), floor);
        }
        else
        {
            _speed = MathF.Min(_speed + (AddSpeed * dt), _maxSpeed);
        }
    }

    /// <summary>The motion step; true once the car has run dry and come to a halt.</summary>
    public bool MoveCar()
    {
        float dt = Time.DeltaTime;
        var p = MyTransform.LocalPosition;
        float laneX = GetPosX();

        // The easing is a fraction per frame, not per second: the game runs at a fixed 60.
        float t = Math.Clamp(_turnSpeed, 0f, 1f);
        MyTransform.LocalPosition = new Vector3(p.X + ((laneX - p.X) * t), p.Y + (_speed * dt), p.Z);

        if (_isSpin)
        {
            var turn = SpinRot * 60f * _spinSpeed * dt;
            for (int i = 0; i < _sprites.Length; i++)
            {
                _sprites[i].Transform.Rotate(turn);
            }

            if (!_isStop)
            {
                _spinTimer -= dt;
                if (_spinTimer <= 0f)
                {
                    _isSpin = false;
                    var game = GameManager.Instance;
                    if (_isPlayer && game.Fuel >= 1 && game.gameMode == GameMode.GAME_PLAY)
                    {
                        AudioManager.Instance.PlaySE(SE.RESTART);
                    }

                    if (_isScrap)
                    {
                        _maxSpeed = 0f;
                    }
                }
            }
        }
        else if (!_isScrap)
        {
            float step = RestartRot * 60f * dt;
            for (int i = 0; i < _sprites.Length; i++)
            {
                var sprite = _sprites[i].Transform;
                int c = (int)sprite.LocalEulerAngles.Z % 360;
                float d = c <= 179 ? c : c - 360;
                if (d > 0f)
                {
                    d -= step;
                    if (d < 0f)
                    {
                        d = 0f;
                    }
                }
                else if (d < 0f)
                {
                    d += step;
                    if (d > 0f)
                    {
                        d = 0f;
                    }
                }

                sprite.LocalEulerAngles = new Vector3(0f, 0f, d);
            }
        }

        if (_isEmpty)
        {
            _speed = MathF.Max(_speed - (SubSpeed * dt), 0f);
            return _speed <= 0f;
        }

        return false;
    }

    public bool IsMaxSpeed() => _speed >= _maxSpeed;

    /// <summary>A spark halfway between the two, a little up the road.</summary>
    public void HitEffect(Transform other)
    {
        var a = MyTransform.LocalPosition;
        var b = other.LocalPosition;
        var pos = new Vector3((a.X + b.X) * 0.5f, ((a.Y + b.Y) * 0.5f) + 32f, (a.Z + b.Z) * 0.5f);
        EffectManager.Instance.CreateEffect(EffectNo.EFF_SPARK, null, pos, 0f, null);
    }
}
