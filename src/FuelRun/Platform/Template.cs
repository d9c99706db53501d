namespace FuelRun.Platform;

/// <summary>
/// A recipe for an object tree. Each copy is built afresh, so every reference inside a
/// copy points at that copy's own parts.
/// </summary>
public sealed class Template(string name, Func<Scene, SceneObject> build)
{
    public string Name { get; } = name;

    internal SceneObject Build(Scene scene) => build(scene);

    public override string ToString() => Name;
}
