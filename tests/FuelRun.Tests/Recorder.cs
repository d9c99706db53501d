using FuelRun.Platform;

namespace FuelRun.Tests;

/// <summary>Writes each hook it receives into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>Journal and tag given to recorders created from now on, so their Awake is seen too.</summary>
    [ThreadStatic]
    public static List<string>? Sink;

    [ThreadStatic]
    public static string? NextTag;

    public List<string> Journal = Sink ?? [];
    public string Tag = NextTag ?? "";

    protected override void Awake() => Journal.Add(Tag + ".Awake");
    protected override void Start() => Journal.Add(Tag + ".Start");
    protected override void Update() => Journal.Add(Tag + ".Update");
    protected override void FixedUpdate() => Journal.Add(Tag + ".FixedUpdate");
    protected override void LateUpdate() => Journal.Add(Tag + ".LateUpdate");
    protected override void OnDestroy() => Journal.Add(Tag + ".OnDestroy");
    protected override void OnTriggerEnter2D(Collider2D other) => Journal.Add(Tag + ".Trigger:" + other.SceneObject.Name);
    protected override void OnCollisionEnter2D(Collider2D other) => Journal.Add(Tag + ".Collision:" + other.SceneObject.Name);
}
