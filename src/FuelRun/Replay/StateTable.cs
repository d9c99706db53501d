using System.Numerics;
using FuelRun.Platform;

namespace FuelRun.Replay;

/// <summary>
/// One walk over the game's fields serves both ways: reading them into named numbers, and setting
/// them back from those numbers, in the same order. A name the numbers lack leaves the field as it
/// is, so a recording from a build that knew fewer fields still starts.
/// </summary>
internal sealed class StateTable
{
    public delegate ref T Ref<T>();

    private StateTable(Dictionary<string, double> values, bool reading)
    {
        Values = values;
        Reading = reading;
    }

    public Dictionary<string, double> Values { get; }

    /// <summary>True while the fields are read into the numbers; false while they are set from them.</summary>
    public bool Reading { get; }

    public bool Setting => !Reading;

    public static StateTable ForReading() => new(new Dictionary<string, double>(StringComparer.Ordinal), reading: true);

    public static StateTable ForSetting(IReadOnlyDictionary<string, double> values) => new(new Dictionary<string, double>(values, StringComparer.Ordinal), reading: false);

    public void Float(string name, Ref<float> field) => Field(name, field, static v => v, static v => (float)v);

    public void Int(string name, Ref<int> field) => Field(name, field, static v => v, static v => (int)v);

    public void Long(string name, Ref<long> field) => Field(name, field, static v => v, static v => (long)v);

    public void Bool(string name, Ref<bool> field) => Field(name, field, static v => v ? 1 : 0, static v => v != 0);

    public void Enum<T>(string name, Ref<T> field)
        where T : struct, System.Enum =>
        Field(name, field, static v => Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture), static v => (T)System.Enum.ToObject(typeof(T), (int)v));

    private void Field<T>(string name, Ref<T> field, Func<T, double> toNumber, Func<double, T> fromNumber)
    {
        if (Reading)
        {
            Values[name] = toNumber(field());
        }
        else if (Values.TryGetValue(name, out double v))
        {
            field() = fromNumber(v);
        }
    }

    public void Vector(string name, Ref<Vector2> field)
    {
        if (Reading)
        {
            Values[name + ".x"] = field().X;
            Values[name + ".y"] = field().Y;
        }
        else if (Values.TryGetValue(name + ".x", out double x) && Values.TryGetValue(name + ".y", out double y))
        {
            field() = new Vector2((float)x, (float)y);
        }
    }

    /// <summary>A value behind a getter and a setter rather than a field.</summary>
    public void Number(string name, Func<double> get, Action<double> set)
    {
        if (Reading)
        {
            Values[name] = get();
        }
        else if (Values.TryGetValue(name, out double v))
        {
            set(v);
        }
    }

    public void Flag(string name, Func<bool> get, Action<bool> set) =>
        Number(name, () => get() ? 1 : 0, v => set(v != 0));

    public void Active(string name, SceneObject obj) => Flag(name, () => obj.ActiveSelf, obj.SetActive);

    public void Position(string name, Transform transform)
    {
        if (Reading)
        {
            var p = transform.LocalPosition;
            Values[name + ".x"] = p.X;
            Values[name + ".y"] = p.Y;
            Values[name + ".z"] = p.Z;
        }
        else if (Values.TryGetValue(name + ".x", out double x) && Values.TryGetValue(name + ".y", out double y) && Values.TryGetValue(name + ".z", out double z))
        {
            transform.LocalPosition = new Vector3((float)x, (float)y, (float)z);
        }
    }

    public void Turn(string name, Transform transform)
    {
        if (Reading)
        {
            var a = transform.LocalEulerAngles;
            Values[name + ".x"] = a.X;
            Values[name + ".y"] = a.Y;
            Values[name + ".z"] = a.Z;
        }
        else if (Values.TryGetValue(name + ".x", out double x) && Values.TryGetValue(name + ".y", out double y) && Values.TryGetValue(name + ".z", out double z))
        {
            transform.LocalEulerAngles = new Vector3((float)x, (float)y, (float)z);
        }
    }

    public double Get(string name, double otherwise = 0) => Values.TryGetValue(name, out double v) ? v : otherwise;
}
