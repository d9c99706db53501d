using System.Numerics;
using FuelRun.Platform;

namespace FuelRun.Hud;

/// <summary>
/// Keeps the ending roll off the player's car, which stays on screen and can be steered the
/// whole width of the road: a line shows only once it has climbed clear above the car, fading
/// in over a short stretch. The roll itself climbs as it always did; only what shows changes.
/// </summary>
public sealed class RollWindow : Behaviour
{
    /// <summary>The player car's half length in world units (its sprite is 80 long).</summary>
    private const float CarHalfLength = 40f;

    /// <summary>Room between the car's nose and the lowest line shown, in canvas units.</summary>
    internal const float Clearance = 24f;

    /// <summary>How far a line climbs from showing at all to showing whole, in canvas units.</summary>
    internal const float FadeIn = 40f;

    public Transform _block = null!;
    public Graphic[] _lines = [];
    public Transform _car = null!;
    public Camera _camera = null!;
    public CanvasScaler _scaler = null!;

    private Color[] _colours = [];

    protected override void LateUpdate() => Apply();

    /// <summary>Where the lowest shown line may start, in the block's canvas units: just above the car's nose.</summary>
    public float Floor
    {
        get
        {
            var nose = _camera.WorldToScreenPoint(_car.Position + new Vector3(0f, CarHalfLength, 0f));
            return ((nose.Y - (Scene.Screen.Height * 0.5f)) / _scaler.ScaleFactor) + Clearance;
        }
    }

    /// <summary>Shows each line by how far it has climbed above the car.</summary>
    public void Apply()
    {
        if (_colours.Length != _lines.Length)
        {
            _colours = Array.ConvertAll(_lines, static line => line.Color);
        }

        float floor = Floor;
        float block = _block.LocalPosition.Y;
        for (int i = 0; i < _lines.Length; i++)
        {
            var line = _lines[i];
            float bottom = block + line.Transform.LocalPosition.Y - (line.SceneObject.RectTransform!.SizeDelta.Y * 0.5f);
            float shown = Math.Clamp((bottom - floor) / FadeIn, 0f, 1f);
            line.Enabled = shown > 0f;
            line.Color = _colours[i].WithAlpha(_colours[i].A * shown);
        }
    }
}
