namespace FuelRun.Desktop;

/// <summary>A string encoded once as native UTF-8, with its width at the font's base size.</summary>
public sealed unsafe class CachedText
{
    public sbyte* Utf8;
    public float BaseWidth;
    public long LastUsedFrame;
}
