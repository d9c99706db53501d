/*
 * Measures one headless step of the platform layer on a scene built here instead of the game's
 * own. Setup hands Build to the host as its scene builder and runs 120 frames before timing, so
 * Frame starts from a scene already in motion. Each Frame then steps the host once and builds the
 * draw list; Drift keeps the sprites moving between steps, and Cleanup disposes the host before
 * deleting its scratch directory.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FuelRun.Platform;

namespace FuelRun.Bench;

/// <summary>One engine frame with 200 moving sprites and 60 colliders, plus building its draw list.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private GameHost _host = null!;
    private string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "fuelrun-bench-" + Guid.NewGuid().ToString("N"));
        _host = GameHost.Headless(new HostOptions { DataDirectory = _dir, BuildScene = Build });
        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step();
        // Returning the count gives BenchmarkDotNet a result to consume, so building the list
        // can't be optimized away.
        return _host.Draw().Count;
    }

    private static void Build(Scene scene)
    {
        var sheet = new SpriteSheet("bench", 64, 64);
        var sprite = sheet.AddSprite("bench_0", 0, 0, 40, 64);
        scene.Sprites.Register(sheet);
        var cam = scene.CreateObject("cam");
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().OrthographicSize = 568f;
        for (int i = 0; i < 200; i++)
        {
            var obj = scene.CreateObject("car" + i);
            // Ten columns 64 apart, from x -288 to 288, and twenty rows 60 apart, from y -560 to
            // 580: i = 25 stands at (32, -440, 1).
            obj.Transform.LocalPosition = new Vector3(((i % 10) * 64f) - 288f, (i / 10 * 60f) - 560f, i % 3);
            obj.AddComponent<SpriteRenderer>().Sprite = sprite;
            obj.AddComponent<Drift>().Speed = 40f + (i % 7 * 13f);
            if (i < 60)
            {
                var box = obj.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(40f, 72f);
                box.IsTrigger = i % 4 == 0;
            }
        }
    }

    private sealed class Drift : Behaviour
    {
        public float Speed;

        protected override void Update()
        {
            var p = Transform.LocalPosition;
            p.Y += Speed * Time.DeltaTime;
            if (p.Y > 600f)
            {
                // Subtracting the full span keeps the overshoot: 601 becomes -599, so cars keep
                // their spacing across the wrap.
                p.Y -= 1200f;
            }

            Transform.LocalPosition = p;
            Transform.Rotate(0f, 0f, 30f * Time.DeltaTime);
        }
    }
}
