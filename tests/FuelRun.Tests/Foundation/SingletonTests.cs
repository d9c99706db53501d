/*
 * Checks the two kinds of singleton, one living on a scene object and one made on demand, and then
 * the child search and object creation that a scene behaviour offers. The three small classes at
 * the top are the subjects; the scene tests build them inside a GameRun. Registrations are static
 * and outlive a single object, so the tests either dispose their host or clear the registry before
 * they rely on a fresh start.
 */
using System.Numerics;
using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Tests.Foundation;

public sealed class TestManager : SingletonBehaviourBase<TestManager>
{
}

public sealed class Plain : SingletonNonSceneBase<Plain>
{
    /// <summary>
    /// Counts constructions for the whole process, so a test compares it with a value read
    /// beforehand and not with zero.
    /// </summary>
    public static int Made;

    public Plain() => Made++;
}

public sealed class Probe : SceneBehaviourBase
{
}

public class SingletonTests
{
    [Fact]
    public void A_second_manager_loses_its_whole_object_and_the_first_stays_registered()
    {
        TestManager? first = null;
        using var t = new GameRun(build: scene => first = scene.CreateObject("first").AddComponent<TestManager>());
        var second = t.Scene.CreateObject("second");
        // The child shows that a refused manager takes its whole object along, and not the
        // component alone.
        scene_child(t.Scene, second);
        second.AddComponent<TestManager>();

        Assert.Same(first, TestManager.Instance);
        // Instance is already right before this frame; the second object's destruction is checked
        // only after it.
        t.Frames(1);
        Assert.True(second.IsDestroyed);
        Assert.True(second.Transform.ChildCount == 1 && second.Transform.GetChild(0).SceneObject.IsDestroyed);
        Assert.Same(first, TestManager.Instance);
        Assert.True(TestManager.Loaded);
        Assert.True(first!.SceneObject.KeepAcrossScenes);

        static void scene_child(Scene scene, SceneObject parent) => scene.CreateObject("child", parent.Transform);
    }

    [Fact]
    public void After_the_registered_manager_is_destroyed_a_new_one_registers()
    {
        TestManager? first = null;
        using var t = new GameRun(build: scene => first = scene.CreateObject("first").AddComponent<TestManager>());
        t.Scene.Destroy(first!.SceneObject);
        t.Frames(1);
        Assert.Null(TestManager.Instance);
        Assert.False(TestManager.Loaded);

        var next = t.Scene.CreateObject("next").AddComponent<TestManager>();
        Assert.Same(next, TestManager.Instance);
    }

    [Fact]
    public void Quitting_and_disposing_clear_the_registration()
    {
        // Held without a using, as Dispose is itself the step under test.
        var t = new GameRun(build: scene => scene.CreateObject("m").AddComponent<TestManager>());
        Assert.True(TestManager.Loaded);
        t.Dispose();
        Assert.False(TestManager.Loaded);
        Assert.Null(TestManager.Instance);
    }

    [Fact]
    public void A_plain_singleton_is_made_at_its_first_use_once_and_again_after_the_registry_clears()
    {
        // Cleared first, so an instance left by earlier use can't spare the construction counted
        // below.
        SingletonRegistry.ClearAll();
        int made = Plain.Made;
        var first = Plain.Instance;
        _ = Plain.Instance;
        Assert.Equal(made + 1, Plain.Made);

        SingletonRegistry.ClearAll();
        Assert.NotSame(first, Plain.Instance);
        Assert.Equal(made + 2, Plain.Made);
    }

    [Fact]
    public void Child_search_is_depth_first_and_never_returns_the_start()
    {
        Probe? probe = null;
        Transform? deep = null;
        using var t = new GameRun(build: scene =>
        {
            var root = scene.CreateObject("x");
            probe = root.AddComponent<Probe>();
            var a = scene.CreateObject("a", root.Transform);
            var b = scene.CreateObject("b", a.Transform);
            // Depth first meets this x, down through a and b, before the x directly under the
            // root; breadth first would return that other one. The root is named x as well, which
            // shows that the start is left out.
            deep = scene.CreateObject("x", b.Transform).Transform;
            scene.CreateObject("x", root.Transform);
        });

        Assert.Same(deep, probe!.GetChildTransform("x"));
        Assert.Null(probe.GetChildTransform("missing"));
    }

    [Fact]
    public void Created_objects_keep_their_world_place_or_take_the_given_one_with_unit_scale()
    {
        var template = new Template("t", scene =>
        {
            var o = scene.CreateObject("copy");
            o.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
            o.Transform.LocalScale = new Vector3(3f, 3f, 1f);
            return o;
        });
        Probe? probe = null;
        Transform? parent = null;
        using var t = new GameRun(build: scene =>
        {
            probe = scene.CreateObject("p").AddComponent<Probe>();
            parent = scene.CreateObject("parent").Transform;
            parent.LocalPosition = new Vector3(100f, 0f, 0f);
        });

        // The copy stands at world x 10 and the parent at 100, so keeping its place gives a local
        // x of 10 - 100 = -90, while its scale of 3 becomes 1.
        var kept = probe!.CreateObject(template, parent)!;
        Assert.Equal(new Vector3(-90f, 20f, 0f), kept.Transform.LocalPosition);
        Assert.Equal(Vector3.One, kept.Transform.LocalScale);

        // A given position is local to the parent: 100 + 5 puts the copy at world x 105.
        var placed = probe.CreateObject(template, parent, new Vector3(5f, 6f, 0f))!;
        Assert.Equal(new Vector3(5f, 6f, 0f), placed.Transform.LocalPosition);
        Assert.Equal(new Vector3(105f, 6f, 0f), placed.Transform.Position);
        Assert.Equal(Vector3.One, placed.Transform.LocalScale);

        Assert.Null(probe.CreateObject(null, parent));
    }
}
