/*
 * Flattens a scene into a dictionary from path to text, so that two scenes can be compared string
 * by string. Of takes the scene's own parts first, then the object tree through Object, then the
 * assembly's static fields, and hands the values to Walk, which reflects over their fields. One
 * set of visited objects is shared by the whole pass, so an object reachable by two paths is
 * expanded under the first one; the fixed order in Of keeps that the same for both scenes. Statics
 * belong to the process, so they are read as they stand at the call. Diff lists the paths that
 * differ.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using FuelRun.Platform;

namespace FuelRun.Tests.Runs;

/// <summary>
/// Everything a scene holds, field by field, as lines of "path = value": every component of every
/// object (inactive ones too), the clock, the random generator, the input, the coroutines and the
/// managers' statics. Two scenes that should stand alike are compared line by line, and what
/// differs is where a run started from its header is not yet the run in its session.
/// </summary>
internal static class DeepState
{
    /// <summary>
    /// Components start at depth 0 and their fields at 1. At depth 4 simple values are still
    /// written, but an object or struct that would need opening is only named.
    /// </summary>
    private const int MaxDepth = 4;

    public static Dictionary<string, string> Of(Scene scene)
    {
        var lines = new Dictionary<string, string>(StringComparer.Ordinal);
        // Goes by identity and not Equals, so two separate objects with equal contents are both
        // written out.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Walk(lines, seen, "scene.Time", scene.Time, 0);
        Walk(lines, seen, "scene.Random", scene.Random, 0);
        Walk(lines, seen, "scene.Input", scene.Input, 0);
        Walk(lines, seen, "scene.Coroutines", scene.Coroutines, 0);
        Walk(lines, seen, "scene.Services", scene.Services, 0);
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var root in scene.Roots)
        {
            Object(lines, seen, names, "", root);
        }

        foreach (var type in typeof(GameHost).Assembly.GetTypes())
        {
            // The static fields of an open generic type have no value to read until its type
            // arguments are given.
            if (type.IsGenericTypeDefinition)
            {
                continue;
            }

            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                // Keeps to fields that can be assigned again. Constants and readonly fields are
                // passed over, and so are names with '<', such as the backing fields of
                // auto-properties.
                if (f.IsLiteral || f.IsInitOnly || f.Name.Contains('<', StringComparison.Ordinal))
                {
                    continue;
                }

                Walk(lines, seen, "static " + type.Name + "." + f.Name, f.GetValue(null), 0);
            }
        }

        return lines;
    }

    /// <summary>The lines that differ, as "path: a | b", at most max of them.</summary>
    public static string Diff(Dictionary<string, string> a, Dictionary<string, string> b, int max = 200, Func<string, bool>? ignore = null)
    {
        var text = new StringBuilder();
        int n = 0;
        // The union brings in paths that only one side has, and ordinal order keeps the report the
        // same on every machine.
        foreach (var key in a.Keys.Union(b.Keys).Order(StringComparer.Ordinal))
        {
            if (ignore?.Invoke(key) == true)
            {
                continue;
            }

            a.TryGetValue(key, out var va);
            b.TryGetValue(key, out var vb);
            // A null field was stored as the text "null", so it differs from a path that is
            // missing, which is null here and shows as "(none)".
            if (va == vb)
            {
                continue;
            }

            // Counting goes on past max: 250 differences with a max of 200 give "250 differ" and
            // 200 lines.
            if (n++ < max)
            {
                text.Append(key).Append(": ").Append(va ?? "(none)").Append(" | ").Append(vb ?? "(none)").Append('\n');
            }
        }

        return n == 0 ? "" : n + " differ\n" + text;
    }

    private static void Object(Dictionary<string, string> lines, HashSet<object> seen, Dictionary<string, int> names, string parent, SceneObject obj)
    {
        string path = parent + "/" + obj.Name;
        // Siblings may share a name, so repeats are numbered: three called Coin become /Coin,
        // /Coin#1 and /Coin#2. The count is kept under the plain path, and children hang under the
        // numbered one, so their lines do not collide.
        int count = names.TryGetValue(path, out int c) ? c + 1 : 0;
        names[path] = count;
        if (count > 0)
        {
            path += "#" + count;
        }

        // Comes after the count, so a destroyed object writes no lines but still uses up its
        // number.
        if (obj.IsDestroyed)
        {
            return;
        }

        lines[path + ".active"] = obj.ActiveSelf.ToString();
        lines[path + ".pos"] = Show(obj.Transform.LocalPosition);
        lines[path + ".rot"] = Show(obj.Transform.LocalEulerAngles);
        lines[path + ".scale"] = Show(obj.Transform.LocalScale);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Depth 0 is what makes Walk open the component; met deeper, inside a field, it would
            // be written as a reference only.
            Walk(lines, seen, path + "[" + component.GetType().Name + "]", component, 0);
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            Object(lines, seen, names, path, obj.Transform.GetChild(i).SceneObject);
        }
    }

    private static void Walk(Dictionary<string, string> lines, HashSet<object> seen, string path, object? value, int depth)
    {
        // The order of the cases matters. Values that fit on one line, and references to things
        // named elsewhere, end here before they can reach the visited set or the reflection below.
        switch (value)
        {
            case null:
                lines[path] = "null";
                return;
            case string or bool or Enum or char:
                lines[path] = value.ToString()!;
                return;
            case float f:
                // The bits come first, so values that print alike or compare equal still differ: 1
                // is "3F800000 (1)", and 0 and -0 are 00000000 and 80000000.
                lines[path] = BitConverter.SingleToInt32Bits(f).ToString("X8", CultureInfo.InvariantCulture) + " (" + f.ToString("R", CultureInfo.InvariantCulture) + ")";
                return;
            case double d:
                lines[path] = d.ToString("R", CultureInfo.InvariantCulture);
                return;
            case IFormattable when value.GetType().IsPrimitive || value is decimal:
                lines[path] = Convert.ToString(value, CultureInfo.InvariantCulture)!;
                return;
            case Vector2 or Vector3 or Quaternion or Color:
                lines[path] = value.ToString()!;
                return;
            case SceneObject so:
                lines[path] = "->" + so.Name;
                return;
            case Component comp when depth > 0:
                // The component's own fields are written where its object is walked. IsDestroyed
                // is asked first, so the name is read only from one that still lives.
                lines[path] = "->" + (comp.IsDestroyed ? "(destroyed)" : comp.SceneObject.Name) + "[" + comp.GetType().Name + "]";
                return;
            case Transform t:
                lines[path] = "->" + t.SceneObject.Name;
                return;
            case Delegate del:
                // Only the method's name is compared, not the object it is bound to.
                lines[path] = "delegate " + del.Method.Name;
                return;
            case Sprite sprite:
                lines[path] = "sprite " + sprite.Name;
                return;
            case AudioClip clip:
                lines[path] = "clip " + clip.Name;
                return;
            case Type type:
                lines[path] = type.Name;
                return;
            case Scene:
                return;
        }

        var kind = value.GetType();
        // Library classes that are not collections are named and not opened, so their internals do
        // not count as game state.
        if (kind.Namespace?.StartsWith("System", StringComparison.Ordinal) == true && value is not IEnumerable && !kind.IsValueType)
        {
            lines[path] = "(" + kind.Name + ")";
            return;
        }

        // Structs skip the visited set, as each read boxes a new copy. The depth is tested first,
        // so an object cut off for depth is not marked as seen and can still be opened later from
        // a shallower path.
        if (depth >= MaxDepth || (!kind.IsValueType && !seen.Add(value)))
        {
            lines[path] = "(" + kind.Name + " seen)";
            return;
        }

        if (value is IEnumerable items and not string)
        {
            int i = 0;
            foreach (var item in items)
            {
                Walk(lines, seen, path + "[" + i + "]", item, depth + 1);
                // Ends after 257 items: a list of 1000 writes indices 0 to 256 and a count of 257.
                if (++i > 256)
                {
                    break;
                }
            }

            lines[path + ".count"] = i.ToString(CultureInfo.InvariantCulture);
            // For a collection such as a list or array the items say it all. Other sequences,
            // HashSet among them, do not implement this interface and have their fields walked as
            // well.
            if (value is ICollection)
            {
                return;
            }
        }

        // Climbs the base types one by one, because reflection on a derived type leaves out the
        // private fields of its bases; DeclaredOnly keeps inherited ones from coming twice.
        for (var t = kind; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.Name is "_sceneObject")
                {
                    continue;
                }

                Walk(lines, seen, path + "." + f.Name, f.GetValue(value), depth + 1);
            }
        }
    }

    /// <summary>
    /// The bits of the three coordinates come before the readable form, so a difference too small
    /// to print still shows.
    /// </summary>
    private static string Show(Vector3 v) => BitConverter.SingleToInt32Bits(v.X).ToString("X8", CultureInfo.InvariantCulture) + "," + BitConverter.SingleToInt32Bits(v.Y).ToString("X8", CultureInfo.InvariantCulture) + "," + BitConverter.SingleToInt32Bits(v.Z).ToString("X8", CultureInfo.InvariantCulture) + " " + v;
}
