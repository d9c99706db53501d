using System.Numerics;
using FuelRun.Flow;
using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Race;

/// <summary>One road tile: takes the level's look and leapfrogs up the road once the camera has passed it.</summary>
public sealed class Bg : SceneBehaviourBase
{
    // Three tiles of BGSize each: one below, one at and one above the view.
    private const float RecycleBelow = 1.5f * EnemyController.BGSize;
    private const float RecycleJump = 3f * EnemyController.BGSize;

    public SpriteRenderer[] _sprites = [];

    /// <summary>Per look, its roadside out in a wide window's bars: drawn only, and only when the bars are not kept black.</summary>
    public SpriteRenderer[][] _sides = [];

    private int _look = -1;

    /// <summary>Shows the look of the level's band of ten.</summary>
    public void Initialize()
    {
        int k = (GameManager.Instance.Level / 10) % 4;
        for (int i = 0; i < _sprites.Length; i++)
        {
            _sprites[i].Enabled = i == k;
        }

        _look = k;
        ShowSides();
    }

    protected override void Awake() => Scene.Preferences.Changed += ShowSides;

    protected override void OnDestroy() => Scene.Preferences.Changed -= ShowSides;

    private void ShowSides()
    {
        bool shown = !Scene.Preferences.BlackBars;
        for (int look = 0; look < _sides.Length; look++)
        {
            var parts = _sides[look];
            for (int i = 0; i < parts.Length; i++)
            {
                parts[i].Enabled = shown && look == _look;
            }
        }
    }

    /// <summary>Each fixed step.</summary>
    protected override void FixedUpdate() => Scroll();

    private void Scroll()
    {
        var camera = GameManager.Instance.player.cameraTrans;
        if (camera is null)
        {
            return;
        }

        var p = MyTransform.LocalPosition;
        if (p.Y <= camera.LocalPosition.Y - RecycleBelow)
        {
            MyTransform.LocalPosition = new Vector3(p.X, p.Y + RecycleJump, p.Z);
        }
    }
}
