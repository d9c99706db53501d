namespace FuelRun.Platform;

/// <summary>
/// A recipe for an object tree. Each copy is built afresh, so every reference inside a
/// copy points at that copy's own parts. A recipe that varies its copies one after another
/// (a car of the next colour) is given how many copies came before.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, int, SceneObject> _build;

    public Template(string name, Func<Scene, SceneObject> build)
        : this(name, (scene, _) => build(scene))
    {
    }

    public Template(string name, Func<Scene, int, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Copies made so far: the one count a recipe's copies vary by, so a run's start can stand it where another game's stood.</summary>
    internal int Copies { get; set; }

    internal SceneObject Build(Scene scene) => _build(scene, Copies++);

    public override string ToString() => Name;
}
