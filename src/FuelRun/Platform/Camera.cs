using System.Numerics;

namespace FuelRun.Platform;

public enum GateFit
{
    None,
    Vertical,
    Horizontal,
    Fill,
    Overscan,
}

/// <summary>
/// Looks along +z from its position. Orthographic cameras show 2 × <see cref="OrthographicSize"/>
/// units of height; physical cameras derive their view from a sensor, the field of view
/// and how the sensor is fitted to the screen.
/// </summary>
public sealed class Camera : Behaviour
{
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, of the sensor for a physical camera.</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool UsePhysicalProperties { get; set; }
    public Vector2 SensorSize { get; set; } = new(36f, 24f);
    public GateFit GateFit { get; set; } = GateFit.Horizontal;

    public bool IsMain { get; set; }

    /// <summary>Layers drawn, as a bit mask of layer indices.</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = Color.Black;

    private float ScreenAspect => (float)Scene.Screen.Width / Scene.Screen.Height;

    /// <summary>Tangent of half the screen's vertical view angle.</summary>
    internal float TanHalfVertical()
    {
        float tanV = MathF.Tan(FieldOfView * MathF.PI / 360f);
        if (!UsePhysicalProperties || SensorSize.Y <= 0f)
        {
            return tanV;
        }

        float sensorAspect = SensorSize.X / SensorSize.Y;
        float widthFit = tanV * sensorAspect / ScreenAspect;
        return GateFit switch
        {
            GateFit.Horizontal => widthFit,
            GateFit.Vertical => tanV,
            GateFit.Fill => MathF.Min(tanV, widthFit),
            GateFit.Overscan => MathF.Max(tanV, widthFit),
            _ => tanV,
        };
    }

    /// <summary>Screen pixels per world unit for something at the given world z.</summary>
    public float PixelsPerUnit(float worldZ)
    {
        float height = Scene.Screen.Height;
        if (Orthographic)
        {
            return height / (2f * OrthographicSize);
        }

        float distance = worldZ - Transform.Position.Z;
        if (distance <= 0.001f)
        {
            return 0f;
        }

        return height / (2f * distance * TanHalfVertical());
    }

    /// <summary>World point to screen pixels (origin bottom left, y up); z is the distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var eye = Transform.Position;
        float ppu = PixelsPerUnit(world.Z);
        return new Vector3(
            (Scene.Screen.Width * 0.5f) + ((world.X - eye.X) * ppu),
            (Scene.Screen.Height * 0.5f) + ((world.Y - eye.Y) * ppu),
            world.Z - eye.Z);
    }

    /// <summary>Screen pixels (origin bottom left, y up) to the world; z is the distance in front.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var eye = Transform.Position;
        float worldZ = eye.Z + screen.Z;
        float ppu = Orthographic ? PixelsPerUnit(worldZ) : PixelsPerUnit(worldZ <= eye.Z ? eye.Z + 1f : worldZ);
        if (ppu <= 0f)
        {
            return eye;
        }

        return new Vector3(
            eye.X + ((screen.X - (Scene.Screen.Width * 0.5f)) / ppu),
            eye.Y + ((screen.Y - (Scene.Screen.Height * 0.5f)) / ppu),
            worldZ);
    }
}
