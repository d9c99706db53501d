using System.Numerics;
using FuelRun.Flow;
using FuelRun.Foundation;
using FuelRun.Shell;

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

    // Keys and the gamepad: a second finger through the same press and release steps.
    private readonly KeyFinger _keys = new();

    // The frame's facts must be ready before any reader's Update runs.
    public override int UpdateOrder => -100;

    /// <summary>A press has begun; a read consumes it at the end of the frame. Unread, it lasts two frames.</summary>
    public bool IsTrigger
    {
        get
        {
            if (!ViewManager.Instance.IsFadeOK)
            {
                return false;
            }

            if (_isTrigger)
            {
                _resetTrig = true;
                return true;
            }

            return false;
        }
    }

    public bool IsTouch => ViewManager.Instance.IsFadeOK && _isTouch;

    public bool IsRelease => ViewManager.Instance.IsFadeOK && _isRelease;

    /// <summary>The last flick, reported to one read only.</summary>
    public FlickType Flick
    {
        get
        {
            var flick = _flick;
            _flick = FlickType.NONE;
            return flick;
        }
    }

    public Vector2 TouchPos
    {
        get => _touchPos;
        set => _touchPos = value;
    }

    public void Initialize()
    {
        _isTouch = false;
        _resetTrig = false;
        EnableTouch = true;
        _isTrigger = false;
    }

    public void StartTouchScreen() => Press(trigger: true);

    // The press steps; a held key that is not a tap puts the finger down without the trigger.
    private void Press(bool trigger)
    {
        if (trigger)
        {
            _isTrigger = true;
        }

        _isTouch = true;
        SampleTouchPos();
        _flick = FlickType.NONE;
        _touchTimer = FlickTime;
        _startPos = _touchPos;
    }

    public void EndTouchScreen()
    {
        _isTouch = false;
        _isRelease = true;
        SampleTouchPos();
        _endPos = _touchPos;
        CheckFlick();
    }

    public void ResetFlick() => _flick = FlickType.NONE;

    /// <summary>First among the frame steps: a press or a lift of this frame, the pointer's first, then the keys'.</summary>
    protected override void Update()
    {
        if (!EnableTouch)
        {
            return;
        }

        if (Input.PointerDown)
        {
            _keys.Unpin();
            StartTouchScreen();
        }
        else if (Input.PointerUp)
        {
            EndTouchScreen();
        }

        _keys.Step(Input, IsSteering());
        if (_keys.Pressed)
        {
            Press(_keys.Trigger);
        }
        else if (_keys.Released && !Input.PointerHeld)
        {
            EndTouchScreen();
        }
    }

    /// <summary>After the frame's updates: retires a read trigger, arms an unread one, follows a held finger.</summary>
    protected override void LateUpdate()
    {
        if (_resetTrig)
        {
            _isTrigger = false;
        }

        _resetTrig = _isTrigger;
        _isRelease = false;
        _touchTimer -= Time.UnscaledDeltaTime;
        if (_isTouch)
        {
            SampleTouchPos();
        }
    }

    private void SampleTouchPos()
    {
        var camera = Scene.MainCamera;
        if (camera is null)
        {
            return;
        }

        var pointer = _keys.Position(Scene.Screen) ?? Input.PointerPosition;
        var world = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
        Instance._touchPos = new Vector2(world.X, world.Y);
    }

    private void CheckFlick()
    {
        _flick = FlickType.NONE;
        if (Vector2.Distance(_startPos, _endPos) <= FlickDist || _touchTimer < 0f)
        {
            return;
        }

        float dx = MathF.Abs(_startPos.X - _endPos.X);
        float dy = MathF.Abs(_startPos.Y - _endPos.Y);
        if (dx > dy)
        {
            _flick = _startPos.X > _endPos.X ? FlickType.LEFT : FlickType.RIGHT;
        }
        else
        {
            _flick = _startPos.Y > _endPos.Y ? FlickType.DOWN : FlickType.UP;
        }
    }

    // Only the steered car reads a tap as a lane change; everywhere else a tap means "go on".
    private static bool IsSteering() =>
        GameManager.Loaded && GameManager.Instance.player is { } player && player.IsControll;
}
