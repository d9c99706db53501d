#pragma warning disable CS0414, CS0169, CS0649

using FuelRun.Platform;

namespace FuelRun.Race;

/// <summary>The player's car: steered by taps, followed by the camera, ended by running dry.</summary>
public sealed class Player : CarBase
{
    public const float MaxSpeed = 2000f;
    private const float StopTime = 1.0f;
    private const float PlayerY = -420f;
    private const float NoDeathTime = 0.1f;
    private const float SpinTime = 1.2f;
    private const float HornTime = 0.5f;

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

    public void InitGame()
    {
    }

    public void SetControll(bool flag) => _isControll = flag;

    public void LevelClear()
    {
    }

    public void EmptyFuel()
    {
    }

    public void GetFuel() => _isEmpty = false;

    public void miss()
    {
    }

    protected override void Update()
    {
    }

    protected override void LateUpdate() => CtrlCamera();

    protected override void OnTriggerEnter2D(Collider2D other) => HitObject(other.SceneObject);

    protected override void OnCollisionEnter2D(Collider2D other) => HitObject(other.SceneObject);

    private void PlayerController()
    {
    }

    private void CtrlCamera()
    {
    }

    private void HitObject(SceneObject obj)
    {
    }
}
