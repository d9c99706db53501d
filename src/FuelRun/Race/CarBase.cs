#pragma warning disable CS0414, CS0169, CS0649

using System.Numerics;
using FuelRun.Foundation;
using FuelRun.Platform;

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

    public void InitCar(int lane, float maxSpeed, float turnSpeed, float y)
    {
    }

    public float GetPosX()
    {
        return default;
    }

    public void CarControll()
    {
    }

    public bool MoveCar()
    {
        return default;
    }

    public bool IsMaxSpeed() => _speed >= _maxSpeed;

    public void HitEffect(Transform other)
    {
    }
}
