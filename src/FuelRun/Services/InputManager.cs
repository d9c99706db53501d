#pragma warning disable CS0414, CS0169, CS0649

using System.Numerics;
using FuelRun.Foundation;

namespace FuelRun.Services;

/// <summary>
/// Turns the primary pointer into per-frame facts (trigger, touch, release, position in
/// world units, flick) that the game polls. Nothing reads as pressed during a view fade.
/// </summary>
public sealed class InputManager : SingletonBehaviourBase<InputManager>
{
    private const float FlickDist = 32.0f;
    private const float FlickTime = 1.0f;

    public bool EnableTouch;
    private bool _isTrigger;
    private bool _isTouch;
    private bool _isRelease;
    private Vector2 _touchPos;
    private Vector2 _startPos;
    private Vector2 _endPos;
    private FlickType _flick;
    private float _touchTimer;
    private bool _resetTrig;

    // The frame's facts must be ready before any reader's Update runs.
    public override int UpdateOrder => -100;

    public bool IsTrigger
    {
        get
        {
            return default;
        }
    }

    public bool IsTouch
    {
        get
        {
            return default;
        }
    }

    public bool IsRelease
    {
        get
        {
            return default;
        }
    }

    public FlickType Flick
    {
        get
        {
            return default;
        }
    }

    public Vector2 TouchPos
    {
        get => _touchPos;
        set => _touchPos = value;
    }

    public void Initialize()
    {
    }

    public void StartTouchScreen()
    {
    }

    public void EndTouchScreen()
    {
    }

    public void ResetFlick() => _flick = FlickType.NONE;

    protected override void Update()
    {
    }

    protected override void LateUpdate()
    {
    }

    private void SampleTouchPos()
    {
    }

    private void CheckFlick()
    {
    }
}
