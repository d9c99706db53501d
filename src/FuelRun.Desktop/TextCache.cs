using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>
/// Native UTF-8 copies of the strings the game draws, one per string instance, so a HUD
/// that keeps its strings costs no encoding per frame. Strings unused for a while are freed.
/// </summary>
public sealed unsafe class TextCache : IDisposable
{
    private const int SweepEveryFrames = 120;

    private readonly Dictionary<string, CachedText> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _stale = [];
    private readonly Font _font;
    private readonly float _spacingPerPixel;
    private long _frame;

    public TextCache(Font font, float spacingPerPixel)
    {
        _font = font;
        _spacingPerPixel = spacingPerPixel;
    }

    /// <summary>Call once per drawn frame: frees what has not been drawn since the last sweep.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach (var pair in _entries)
        {
            if (_frame - pair.Value.LastUsedFrame > SweepEveryFrames)
            {
                _stale.Add(pair.Key);
            }
        }

        for (int i = 0; i < _stale.Count; i++)
        {
            if (_entries.Remove(_stale[i], out var entry))
            {
                NativeMemory.Free(entry.Utf8);
            }
        }

        _stale.Clear();
    }

    public CachedText Get(string text)
    {
        if (!_entries.TryGetValue(text, out var entry))
        {
            int length = Encoding.UTF8.GetByteCount(text);
            byte* bytes = (byte*)NativeMemory.Alloc((nuint)length + 1);
            Encoding.UTF8.GetBytes(text, new Span<byte>(bytes, length));
            bytes[length] = 0;
            float baseSize = _font.BaseSize;
            entry = new CachedText
            {
                Utf8 = (sbyte*)bytes,
                BaseWidth = Raylib.MeasureTextEx(_font, (sbyte*)bytes, baseSize, baseSize * _spacingPerPixel).X,
            };
            _entries.Add(text, entry);
        }

        entry.LastUsedFrame = _frame;
        return entry;
    }

    public void Dispose()
    {
        foreach (var pair in _entries)
        {
            NativeMemory.Free(pair.Value.Utf8);
        }

        _entries.Clear();
    }
}
