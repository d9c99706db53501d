/*
 * Checks what the static Pause and Resume do to the Enabled flags of a small object tree. Build
 * starts a headless host with a parent and a child that carry recorders, runs one frame and hands
 * back the parts; the tests then pause, change the tree or run frames, resume, and read the flags.
 * Pause and Resume take no target, and Pauser.Targets is static, so every test disposes its host
 * when it ends.
 */
using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Tests.Foundation;

public class PauserTests
{
    private sealed class Tree
    {
        public SceneObject Root = null!;
        public Recorder RootBehaviour = null!;
        public Recorder ChildBehaviour = null!;
        public Recorder OffBehaviour = null!;
        public SceneObject Child = null!;
        public Pauser Pauser = null!;
    }

    private static GameRun Build(out Tree tree)
    {
        var t = new Tree();
        var host = new GameRun(build: scene =>
        {
            t.Root = scene.CreateObject("car");
            t.Pauser = t.Root.AddComponent<Pauser>();
            t.RootBehaviour = t.Root.AddComponent<Recorder>();
            t.OffBehaviour = t.Root.AddComponent<Recorder>();
            // Off before any pause, so a resume that simply enabled everything would show up as a
            // wrong flag.
            t.OffBehaviour.Enabled = false;
            t.Child = scene.CreateObject("wheel", t.Root.Transform);
            t.ChildBehaviour = t.Child.AddComponent<Recorder>();
        });
        host.Frames(1);
        tree = t;
        return host;
    }

    [Fact]
    public void Resume_without_pause_changes_nothing()
    {
        using var host = Build(out var t);
        Pauser.Resume();
        Assert.True(t.RootBehaviour.Enabled && t.ChildBehaviour.Enabled && t.Pauser.Enabled);
        Assert.False(t.OffBehaviour.Enabled);
    }

    [Fact]
    public void Pause_twice_then_resume_once_runs_everything_again_but_not_what_was_off()
    {
        using var host = Build(out var t);
        Pauser.Pause();
        Assert.False(t.RootBehaviour.Enabled || t.ChildBehaviour.Enabled || t.Pauser.Enabled);
        // The second pause finds the recorders already off; if it noted that as the state to
        // restore, the one resume below would leave them off.
        Pauser.Pause();
        Pauser.Resume();
        Assert.True(t.RootBehaviour.Enabled && t.ChildBehaviour.Enabled && t.Pauser.Enabled);
        Assert.False(t.OffBehaviour.Enabled);
    }

    [Fact]
    public void A_child_destroyed_while_paused_is_skipped_on_resume()
    {
        using var host = Build(out var t);
        Pauser.Pause();
        host.Scene.Destroy(t.Child);
        // The destruction has taken effect once this frame has run, so the resume meets a child
        // that is gone.
        host.Frames(1);
        Pauser.Resume();
        Assert.True(t.RootBehaviour.Enabled);
        Assert.False(t.ChildBehaviour.Enabled);
    }

    [Fact]
    public void A_controller_destroyed_while_paused_leaves_the_registry()
    {
        using var host = Build(out var t);
        Pauser.Pause();
        host.Scene.Destroy(t.Root);
        host.Frames(1);
        Assert.DoesNotContain(t.Pauser, Pauser.Targets);
        Pauser.Resume();
        Assert.False(t.RootBehaviour.Enabled);
    }

    [Fact]
    public void A_controller_on_an_inactive_object_is_untouched()
    {
        using var host = Build(out var t);
        t.Root.SetActive(false);
        Pauser.Pause();
        Assert.True(t.RootBehaviour.Enabled && t.Pauser.Enabled);
        // Active again before the resume, so Resume meets a controller that the pause passed over.
        t.Root.SetActive(true);
        Pauser.Resume();
        Assert.True(t.RootBehaviour.Enabled && t.Pauser.Enabled);
    }

    [Fact]
    public void A_paused_scene_stops_calling_frame_hooks_but_keeps_drawing()
    {
        using var host = Build(out var t);
        var renderer = t.Root.AddComponent<SpriteRenderer>();
        Pauser.Pause();
        // Counted after the pause, so only entries added during the three frames below can fail
        // the test.
        int before = t.RootBehaviour.Journal.Count;
        host.Frames(3);
        Assert.Equal(before, t.RootBehaviour.Journal.Count);
        Assert.True(renderer.Enabled);
    }
}
