using System.Numerics;
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Race;

namespace FuelRun.Replay;

/// <summary>
/// A 64-bit fingerprint of the game in the current frame: the clock, the game's mode and
/// numbers, the player car and everything the director has on the road, and where the random
/// generator stands. Two runs with the same seed and the same presses give the same digest
/// frame after frame, so the first frame whose digests differ is where behaviour changed.
/// It allocates nothing and may be taken every frame, between ticks.
/// </summary>
public static class StateDigest
{
    // FNV-1a over the values' bits, eight bytes at a time.
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The digest of the scene as the last tick left it; a scene without the game gives its clock and random state only.</summary>
    public static ulong Compute(Scene scene)
    {
        ulong h = Offset;
        h = Mix(h, scene.Time.FrameCount);
        h = Mix(h, scene.Random.Seed);
        h = Mix(h, scene.Random.Draws);

        var game = scene.FindObjectOfType<GameManager>();
        if (game is null)
        {
            return h;
        }

        h = Mix(h, (long)game.gameMode);
        h = Mix(h, game.Level);
        h = Mix(h, game.Score);
        h = Mix(h, game.Fuel);
        h = Car(h, game.player);

        var director = game.enemyController;
        h = Mix(h, director.Lanes);
        h = Mix(h, director.GoalY);

        // Tiles, traffic, oil and fuel cans all live under the director, in the order they came.
        var road = director.Transform;
        for (int i = 0; i < road.ChildCount; i++)
        {
            var obj = road.GetChild(i).SceneObject;
            if (obj.IsDestroyed || !obj.ActiveSelf)
            {
                continue;
            }

            h = Mix(h, obj.Transform.LocalPosition);
            var car = obj.GetComponent<CarBase>();
            if (car is not null)
            {
                h = Car(h, car);
            }
        }

        return h;
    }

    private static ulong Car(ulong h, CarBase car)
    {
        h = Mix(h, car.Transform.LocalPosition);
        h = Mix(h, car._lane);
        h = Mix(h, car._speed);
        h = Mix(h, car._maxSpeed);
        return Mix(h, (car._isSpin ? 1 : 0) | (car._isStop ? 2 : 0) | (car._isScrap ? 4 : 0) | (car._isEmpty ? 8 : 0));
    }

    private static ulong Mix(ulong h, Vector3 v)
    {
        h = Mix(h, v.X);
        h = Mix(h, v.Y);
        return Mix(h, v.Z);
    }

    private static ulong Mix(ulong h, float value) => Mix(h, BitConverter.SingleToInt32Bits(value));

    private static ulong Mix(ulong h, long value)
    {
        ulong v = (ulong)value;
        for (int i = 0; i < 8; i++)
        {
            h = (h ^ (v & 0xFF)) * Prime;
            v >>= 8;
        }

        return h;
    }
}
