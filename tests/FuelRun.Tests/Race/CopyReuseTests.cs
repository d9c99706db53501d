/*
 * Plays the same seeded game twice, with copy reuse off and then on, and compares text dumps of
 * the road taken at intervals during play; two smaller tests check a template's kept copies
 * directly. Play drives the game and calls Road, which has Describe walk each object tree and
 * print its components' fields by reflection. Format turns field values into text and names
 * objects by their place in the scene, so equal roads give equal text although the two games hold
 * different instances. What legitimately differs between a fresh and a reused copy is left out or
 * normalised, or the comparison would fail on it.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using FuelRun.Autoplay;
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Race;
using FuelRun.Services;

namespace FuelRun.Tests.Race;

/// <summary>
/// Traffic, cans and sparks are built ahead and made again from destroyed copies' parts. A copy
/// made that way must be the copy a fresh build gives: the same seeded game, played once with
/// copies made again and once with every copy built afresh, has the same road, field for field.
/// </summary>
public sealed class CopyReuseTests
{
    private const int Frames = 12000;
    /// <summary>
    /// Sampling each third frame gives at most 4000 dumps a game (12000 / 3); frames outside play
    /// give none.
    /// </summary>
    private const int Every = 3;

    [Fact]
    public void A_copy_made_again_is_field_for_field_a_fresh_copy_all_through_play()
    {
        var (fresh, _) = Play(reuse: false, Frames);
        var (reused, incarnations) = Play(reuse: true, Frames);

        // Samples are taken only in play, so unequal counts mean the two games changed mode at
        // different frames. Equal counts also keep the index into the second list in range below.
        Assert.Equal(fresh.Count, reused.Count);
        for (int i = 0; i < fresh.Count; i++)
        {
            if (fresh[i].Text == reused[i].Text)
            {
                continue;
            }

            // The dumps hold one field per line, so the first differing line names the object
            // path, component and field where the games parted. Later differences are often only
            // consequences of that one.
            var a = fresh[i].Text.Split('\n');
            var b = reused[i].Text.Split('\n');
            int line = 0;
            while (line < a.Length && line < b.Length && a[line] == b[line])
            {
                line++;
            }

            Assert.Fail($"after frame {fresh[i].Frame}, built afresh: {(line < a.Length ? a[line] : "(end)")}; made again: {(line < b.Length ? b[line] : "(end)")}");
        }

        // Copies did come back, many times over.
        Assert.True(incarnations >= 20, "the most a copy was made again: " + incarnations);
    }

    [Fact]
    public void A_destroyed_copy_comes_back_as_built_as_the_next_copy()
    {
        var template = new Template("car", static scene =>
        {
            var car = scene.CreateObject("car");
            car.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
            scene.CreateObject("body", car.Transform).AddComponent<SpriteRenderer>().Color = Color.Black;
            return car;
        }, static (_, _) => { });
        using var run = new GameRun(build: _ => { });
        var first = run.Scene.Instantiate(template);
        // Each destroyed object needs a frame to pass before the template can take it back, so
        // these tests step the run after every Destroy.
        run.Frames(1);
        // Position, child angle, enabled flag and colour are all moved away from their built
        // values, so the assertions below can only hold if reuse restores each one, on the child
        // as well as on the root.
        first.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        first.Transform.GetChild(0).LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var body = first.Transform.GetChild(0).SceneObject.RequireComponent<SpriteRenderer>();
        body.Enabled = false;
        body.Color = Color.White;
        run.Scene.Destroy(first);
        run.Frames(1);

        Assert.Equal(1, template.KeptCount);
        var next = run.Scene.Instantiate(template);
        Assert.Same(first, next);
        // A first build has incarnation 0, and being made again once raises it to 1. The body
        // reference taken before the destroy must be alive again too, as the parts themselves are
        // reused.
        Assert.Equal((1, false, false), (next.Incarnation, next.IsDestroyed, body.IsDestroyed));
        Assert.Equal(new Vector3(1f, 2f, 3f), next.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, next.Transform.GetChild(0).LocalEulerAngles);
        Assert.Equal((true, Color.Black), (body.Enabled, body.Color));
        Assert.Contains(next, run.Scene.Roots);
    }

    [Fact]
    public void A_copy_missing_a_part_destroyed_on_its_own_is_not_made_again()
    {
        var template = new Template("car", static scene =>
        {
            var car = scene.CreateObject("car");
            scene.CreateObject("body", car.Transform).AddComponent<SpriteRenderer>();
            return car;
        }, static (_, _) => { });
        using var run = new GameRun(build: _ => { });
        var first = run.Scene.Instantiate(template);
        run.Frames(1);
        // The child goes a frame before its parent, so the parent is already incomplete when it is
        // destroyed. Keeping it would hand out a car without a body.
        run.Scene.Destroy(first.Transform.GetChild(0).SceneObject);
        run.Frames(1);
        run.Scene.Destroy(first);
        run.Frames(1);

        Assert.Equal(0, template.KeptCount);
        var next = run.Scene.Instantiate(template);
        Assert.NotSame(first, next);
        Assert.Equal(1, next.Transform.ChildCount);
    }

    /// <summary>
    /// Returns the dumps with their frame numbers, and the highest incarnation seen among the
    /// director's children in sampled frames. That number proves the reusing game really did reuse
    /// copies; copies under the effect root are compared but not counted in it.
    /// </summary>
    private static (List<(long Frame, string Text)> Samples, int Incarnations) Play(bool reuse, int frames)
    {
        int incarnations = 0;
        using var run = new GameRun(seed: 7);
        // Set before the autoplay driver starts and the frame loop runs, so the whole played
        // stretch follows one setting.
        run.Scene.ReusesCopies = reuse;
        AutoplayDriver.Start(run.Host);
        var samples = new List<(long, string)>();
        for (int f = 1; f <= frames; f++)
        {
            run.Frames(1);
            if (f % Every == 0 && run.Game.gameMode == GameMode.GAME_PLAY)
            {
                samples.Add((f, Road(run)));
                var road = run.Director.Transform;
                for (int i = 0; i < road.ChildCount; i++)
                {
                    incarnations = Math.Max(incarnations, road.GetChild(i).SceneObject.Incarnation);
                }
            }
        }

        return (samples, incarnations);
    }

    // Everything under the director and the effect root, in order, every field of every part.
    private static string Road(GameRun run)
    {
        var text = new StringBuilder();
        var roots = new[] { run.Director.Transform, EffectManager.Instance._effectParent };
        for (int r = 0; r < roots.Length; r++)
        {
            for (int i = 0; i < roots[r].ChildCount; i++)
            {
                // The path starts with the root's number, so "0/3" is the director's fourth child
                // and "1/0" the first effect. Child order is therefore part of what is compared.
                Describe(text, roots[r].GetChild(i).SceneObject, r + "/" + i);
            }
        }

        return text.ToString();
    }

    private static void Describe(StringBuilder text, SceneObject obj, string path)
    {
        text.Append(path).Append(' ').Append(obj.Name).Append(" layer ").Append(obj.Layer).Append(" active ").Append(obj.ActiveSelf)
            .Append(" destroyed ").Append(obj.IsDestroyed).Append(obj.IsDestroyPending).Append('\n');

        var t = obj.Transform;
        text.Append(path).Append(" at ").Append(Format(t.LocalPosition)).Append(Format(t.LocalEulerAngles)).Append(Format(t.LocalScale)).Append('\n');
        var components = obj.Components;
        for (int c = 0; c < components.Count; c++)
        {
            var component = components[c];
            // Reflection does not return a base class's private fields when asked about a derived
            // type, so each level of the hierarchy is read by itself. DeclaredOnly keeps inherited
            // fields from being printed twice.
            for (var type = component.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            {
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (Skipped(field))
                    {
                        continue;
                    }

                    text.Append(path).Append('#').Append(c).Append(' ').Append(type.Name).Append('.').Append(field.Name).Append(" = ")
                        .Append(Format(field.GetValue(component))).Append('\n');
                }
            }

            // The raw knocked-car fields are skipped above because a reused object can still be
            // referenced after it has become another car; the resolved answer is printed instead.
            if (component is Enemy enemy)
            {
                text.Append(path).Append(" knocked ").Append(KnockedCar(enemy)).Append('\n');
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Describe(text, t.GetChild(i).SceneObject, path + "/" + i);
        }
    }

    // Caches, and what says how a copy was made rather than what it is.
    private static bool Skipped(FieldInfo field) =>
        field.Name.StartsWith("_built", StringComparison.Ordinal)
        || field.Name is "__object" or "__MyTransform" or "_hitEnemy" or "_hitIncarnation";

    // The car a rival last knocked, while it is still that car on the road; a car that left is no car.
    private static string KnockedCar(Enemy enemy)
    {
        var flags = BindingFlags.Instance | BindingFlags.NonPublic;
        var hit = (Enemy?)typeof(Enemy).GetField("_hitEnemy", flags)!.GetValue(enemy);
        int incarnation = (int)typeof(Enemy).GetField("_hitIncarnation", flags)!.GetValue(enemy)!;
        // With reuse, the remembered object may be back on the road as a new car, alive but with a
        // higher incarnation. Built afresh, the same reference is simply destroyed. Both cases
        // must read "none" for the dumps to agree.
        return hit is null || hit.IsDestroyed || hit.SceneObject.Incarnation != incarnation ? "none" : PathOf(hit.SceneObject);
    }

    /// <summary>
    /// Floats are printed in round-trip form, so even a last-bit difference shows. Arrays are
    /// expanded element by element and must be matched before ICollection, which they also
    /// implement; other collections compare by type and count only, and delegates only by being
    /// present.
    /// </summary>
    private static string Format(object? value) => value switch
    {
        null => "null",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        Vector2 v => $"({Format(v.X)},{Format(v.Y)})",
        Vector3 v => $"({Format(v.X)},{Format(v.Y)},{Format(v.Z)})",
        string s => "\"" + s + "\"",
        Sprite s => "sprite " + s.Name,
        SceneObject o => "object " + PathOf(o),
        Component c => "component " + c.GetType().Name + " of " + PathOf(c.SceneObject),
        Transform t => "transform of " + PathOf(t.SceneObject),
        Array a => "[" + string.Join(", ", a.Cast<object?>().Select(Format)) + "]",
        System.Collections.ICollection c => c.GetType().Name + " of " + c.Count,
        Delegate d => "delegate",
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Climbs from the object to its root, then reverses, giving text such as "root/car@2/body@0".
    /// The sibling index tells apart objects that share a name.
    /// </summary>
    private static string PathOf(SceneObject obj)
    {
        var parts = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            parts.Add(t.Parent is null ? t.Name : t.Name + "@" + IndexIn(t));
        }

        parts.Reverse();
        return string.Join("/", parts) + (obj.IsDestroyed ? " (destroyed)" : "");
    }

    /// <summary>
    /// The caller must pass a transform that has a parent; roots are handled before this is
    /// reached.
    /// </summary>
    private static int IndexIn(Transform t)
    {
        for (int i = 0; i < t.Parent!.ChildCount; i++)
        {
            if (t.Parent.GetChild(i) == t)
            {
                return i;
            }
        }

        return -1;
    }
}
