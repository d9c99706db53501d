namespace FuelRun.Platform;

/// <summary>
/// A recipe for an object tree. Each copy is built afresh, so every reference inside a
/// copy points at that copy's own parts. A recipe that varies its copies one after another
/// (a car of the next colour) is given how many copies came before. A template made with a step
/// for each copy keeps its destroyed copies, and copies built ahead (<see cref="Scene.BuildAhead"/>),
/// and makes later copies out of their parts, put back as they were built (<see cref="Scene.Instantiate"/>):
/// traffic comes and goes all through play, and a copy made that way costs no memory.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, int, SceneObject> _build;
    private readonly Action<SceneObject, int>? _each;

    // Copies waiting to be handed out: built ahead, or destroyed and to be made again.
    private readonly Stack<SceneObject> _kept = new(16);

    public Template(string name, Func<Scene, SceneObject> build)
        : this(name, (scene, _) => build(scene))
    {
    }

    public Template(string name, Func<Scene, int, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <param name="name">What the copies are.</param>
    /// <param name="build">Builds a copy from nothing, alike for every copy.</param>
    /// <param name="each">Done to each copy as it is handed out, built or made again, with how many were handed out before it: what differs from copy to copy (a paint that cycles); nothing for most.</param>
    public Template(string name, Func<Scene, SceneObject> build, Action<SceneObject, int> each)
        : this(name, build) => _each = each;

    public string Name { get; }

    /// <summary>Whether destroyed copies are kept and made again.</summary>
    public bool ReusesCopies => _each is not null;

    /// <summary>Copies kept for the next ones to be handed out.</summary>
    public int KeptCount => _kept.Count;

    /// <summary>Copies handed out so far: the one count a recipe's copies vary by, so a run's start can stand it where another game's stood.</summary>
    internal int Copies { get; set; }

    // A copy with a step for each copy is counted when it is handed out, not when it is built (ahead, perhaps).
    internal SceneObject Build(Scene scene) => _build(scene, ReusesCopies ? Copies : Copies++);

    internal bool TryTake(out SceneObject copy) => _kept.TryPop(out copy!);

    internal void Keep(SceneObject copy) => _kept.Push(copy);

    internal void HandOut(SceneObject copy) => _each!(copy, Copies++);

    public override string ToString() => Name;
}
