using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>How baked text looks: a top-to-bottom fill, an outline, a drop shadow and a slant.</summary>
internal readonly record struct TextStyle(
    Color Top,
    Color Bottom,
    Color Outline,
    float OutlineWidth,
    float ShadowOffset = 0f,
    float Slant = 0f,
    float Gloss = 0.3f);
