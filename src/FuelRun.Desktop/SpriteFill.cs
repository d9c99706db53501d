using System.Collections.Concurrent;
using FuelRun.Platform;

namespace FuelRun.Desktop;

/// <summary>
/// A texture whose sheet is painted into it a sprite at a time: the sprites a frame shows are
/// painted before it is drawn, the rest in the background once the first frame is on screen, and
/// handed to the window's thread to upload. A sprite is never drawn before its rectangle is painted.
/// </summary>
public sealed class SpriteFill(ISpritePainter painter, int count)
{
    private readonly bool[] _painted = new bool[count];
    private readonly ConcurrentQueue<(int Index, SpriteRegion Region)> _done = new();
    private int _left = count;
    private Task? _rest;

    public ISpritePainter Painter => painter;

    /// <summary>True once every sprite is in the texture.</summary>
    public bool IsDone => _left == 0;

    /// <summary>True once the sprite at an index is painted, or being painted for the frame now.</summary>
    public bool IsPainted(int index) => Volatile.Read(ref _painted[index]);

    /// <summary>Notes the sprite as in the texture (or about to be, this frame); the window's thread only.</summary>
    public void Mark(int index)
    {
        if (!_painted[index])
        {
            Volatile.Write(ref _painted[index], true);
            _left--;
        }
    }

    /// <summary>Starts painting the sprites not painted yet in the background, on half the cores, once.</summary>
    public void StartRest()
    {
        if (_rest is not null || IsDone)
        {
            return;
        }

        var left = new List<int>();
        for (int i = 0; i < _painted.Length; i++)
        {
            if (!_painted[i])
            {
                left.Add(i);
            }
        }

        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        _rest = Task.Run(() => Parallel.ForEach(Partitioner.Create(left, EnumerablePartitionerOptions.NoBuffering), options, i =>
        {
            // One the window needed meanwhile was painted there.
            if (!IsPainted(i))
            {
                _done.Enqueue((i, painter.Paint(i)));
            }
        }));
    }

    /// <summary>A sprite painted in the background, to upload.</summary>
    public bool TryTake(out int index, out SpriteRegion region)
    {
        bool taken = _done.TryDequeue(out var done);
        (index, region) = done;
        return taken;
    }
}
