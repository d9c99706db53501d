using System.Collections.Concurrent;

namespace FuelRun.Content.Art;

/// <summary>
/// The text masks of a sprite painted in bands: every band's thread asks for the same ones, so
/// while a scope is open they are made once, by whichever band asks first, and the others wait
/// and share them. Masks are only read once made. Outside a scope each is simply made.
/// </summary>
internal static class SharedMasks
{
    [ThreadStatic]
    private static ConcurrentDictionary<(string? Text, Mask? Of, float Size, float Slant, int Margin), Lazy<Mask>>? _shared;

    /// <summary>Shares the masks asked for on this thread through the table until the scope ends (the same table on every band's thread).</summary>
    public static Scope Share(ConcurrentDictionary<(string?, Mask?, float, float, int), Lazy<Mask>> table)
    {
        var scope = new Scope(_shared);
        _shared = table;
        return scope;
    }

    /// <summary>A fresh table for one sprite's bands.</summary>
    public static ConcurrentDictionary<(string?, Mask?, float, float, int), Lazy<Mask>> NewTable() => new();

    public static Mask Render(string text, float cell, float slant, int margin) =>
        _shared is { } shared
            ? shared.GetOrAdd((text, null, cell, slant, margin), key => new Lazy<Mask>(() => PixelFont.Render(key.Text!, key.Size, key.Slant, key.Margin))).Value
            : PixelFont.Render(text, cell, slant, margin);

    public static Mask Dilate(Mask mask, float r) =>
        _shared is { } shared
            ? shared.GetOrAdd((null, mask, r, 0f, 0), key => new Lazy<Mask>(() => key.Of!.Dilate(key.Size))).Value
            : mask.Dilate(r);

    public readonly struct Scope(ConcurrentDictionary<(string?, Mask?, float, float, int), Lazy<Mask>>? before) : IDisposable
    {
        public void Dispose() => _shared = before;
    }
}
