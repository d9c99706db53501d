/*
 * Builds small scenes through GameRun, steps them a set number of frames and checks what the frame
 * loop did. Most tests hand one journal list to several behaviours, whose hooks add "tag.hook"
 * entries, so comparing the list checks both which hooks ran and their order across objects. The
 * coroutine tests record Time.FrameCount instead, and the template and audio tests look at the
 * objects themselves. The build callback sets the scene up before the first frame; what the test
 * does between two Frames calls happens outside any frame.
 */
using System.Collections;
using FuelRun.Platform;

namespace FuelRun.Tests.Platform;

public class FrameLoopTests
{
    private sealed class Spawner : Behaviour
    {
        public List<string> Journal = [];
        public Recorder? Spawned;

        protected override void Update()
        {
            // Spawns on the first update only; later frames find Spawned set and leave the journal
            // to the new object's own hooks.
            if (Spawned is null)
            {
                var obj = Scene.CreateObject("late");
                // Sink and NextTag are static and must be set before AddComponent, because Awake
                // runs inside that call, before the caller holds the new Recorder. They are
                // cleared afterwards so that no Recorder made later picks them up.
                Recorder.Sink = Journal;
                Recorder.NextTag = "late";
                Spawned = obj.AddComponent<Recorder>();
                Recorder.Sink = null;
                Recorder.NextTag = null;
            }
        }
    }

    private sealed class WithRoutine : Behaviour
    {
        public List<string> Journal = [];

        protected override void Start() => StartCoroutine(Routine());

        private IEnumerator Routine()
        {
            // Yields before it writes, so the frame that starts the routine adds nothing; each
            // later frame adds one entry at the point where coroutines resume.
            while (true)
            {
                yield return null;
                Journal.Add("routine");
            }
        }
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_start_comes_before_the_first_update()
    {
        var journal = new List<string>();
        using var t = new GameRun(build: scene =>
        {
            var obj = scene.CreateObject("a");
            var r = obj.AddComponent<Recorder>();
            r.Journal = journal;
            r.Tag = "a";
            obj.AddComponent<WithRoutine>().Journal = journal;
        });

        // Awake is expected before any frame has run.
        Assert.Equal(["a.Awake"], journal);
        t.Frames(2);
        // Frame 1 is Start, Update, LateUpdate, with no FixedUpdate. Frame 2 opens with
        // FixedUpdate, and the routine started in frame 1 resumes between Update and LateUpdate.
        Assert.Equal(
            ["a.Awake", "a.Start", "a.Update", "a.LateUpdate",
             "a.FixedUpdate", "a.Update", "routine", "a.LateUpdate"],
            journal);
    }

    [Fact]
    public void An_object_created_during_a_frame_awakens_at_once_and_starts_next_frame()
    {
        var journal = new List<string>();
        using var t = new GameRun(build: scene => scene.CreateObject("spawner").AddComponent<Spawner>().Journal = journal);

        t.Frames(1);
        // Only Awake in the frame of creation: the new object gets no Update or LateUpdate there,
        // though it was made in the middle of the update pass.
        Assert.Equal(["late.Awake"], journal);
        t.Frames(1);
        Assert.Equal(["late.Awake", "late.Start", "late.Update", "late.LateUpdate"], journal);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame()
    {
        var journal = new List<string>();
        SceneObject? victim = null;
        using var t = new GameRun(build: scene =>
        {
            victim = scene.CreateObject("victim");
            var child = scene.CreateObject("child", victim.Transform);
            var r = child.AddComponent<Recorder>();
            r.Journal = journal;
            r.Tag = "child";
        });
        t.Frames(1);
        // Drops the entries of the first frame, so the list below holds just the frame in which
        // the destruction is carried out.
        journal.Clear();

        // Destroy only marks the object. Its child still gets a whole frame of hooks, then
        // OnDestroy after LateUpdate, though only the parent was named.
        t.Scene.Destroy(victim);
        Assert.False(victim!.IsDestroyed);
        Assert.True(victim.IsDestroyPending);
        t.Frames(1);

        Assert.Equal(["child.FixedUpdate", "child.Update", "child.LateUpdate", "child.OnDestroy"], journal);
        Assert.True(victim.IsDestroyed);
        Assert.DoesNotContain(victim, t.Scene.Roots);
        journal.Clear();
        t.Frames(1);
        Assert.Empty(journal);
    }

    // Each overrides a different set of hooks, one only through the class it derives from.
    private abstract class Driven : Behaviour
    {
        /// <summary>
        /// Swapped for the test's own list after AddComponent, so entries of different behaviours
        /// land in one list in call order.
        /// </summary>
        public List<string> Journal = [];
        public string Tag = "";

        protected void Note(string hook) => Journal.Add(Tag + "." + hook);
    }

    private class Mover : Driven
    {
        protected override void Update() => Note("Update");
    }

    private sealed class Truck : Mover
    {
    }

    private sealed class Follower : Driven
    {
        protected override void LateUpdate() => Note("LateUpdate");
    }

    private sealed class Early : Driven
    {
        /// <summary>
        /// Puts this behaviour ahead of the others although it is added third; truck and mover,
        /// which set no order, keep the order they were added in.
        /// </summary>
        public override int UpdateOrder => -5;

        protected override void FixedUpdate() => Note("FixedUpdate");

        protected override void Update() => Note("Update");
    }

    [Fact]
    public void Each_hook_reaches_every_behaviour_that_overrides_it_however_deep_in_update_order()
    {
        var journal = new List<string>();
        using var t = new GameRun(build: scene =>
        {
            void Add<T>(string tag) where T : Driven, new()
            {
                var b = scene.CreateObject(tag).AddComponent<T>();
                b.Journal = journal;
                b.Tag = tag;
            }

            Add<Truck>("truck");
            Add<Follower>("follower");
            Add<Early>("early");
            Add<Mover>("mover");
        });

        t.Frames(1);
        // The first frame has no FixedUpdate, as the first test shows, so the full order can only
        // be read from the second.
        journal.Clear();
        t.Frames(1);
        Assert.Equal(["early.FixedUpdate", "early.Update", "truck.Update", "mover.Update", "follower.LateUpdate"], journal);
    }

    [Fact]
    public void Disabled_behaviours_and_inactive_objects_get_no_frame_calls()
    {
        var journal = new List<string>();
        Recorder? disabled = null;
        SceneObject? parent = null;
        using var t = new GameRun(build: scene =>
        {
            disabled = scene.CreateObject("off").AddComponent<Recorder>();
            disabled.Journal = journal;
            disabled.Tag = "off";
            disabled.Enabled = false;
            parent = scene.CreateObject("parent");
            parent.SetActive(false);
            var r = scene.CreateObject("under", parent.Transform).AddComponent<Recorder>();
            r.Journal = journal;
            r.Tag = "under";
        });

        t.Frames(3);
        // The two cases differ: a disabled behaviour on an active object still awakens but never
        // starts, while one under an inactive parent does not even awaken.
        Assert.Equal(["off.Awake"], journal);

        parent!.SetActive(true);
        t.Frames(1);
        // Activation makes up for the missed Awake, then the object goes through a first frame
        // like a new one, again without FixedUpdate.
        Assert.Equal(["off.Awake", "under.Awake", "under.Start", "under.Update", "under.LateUpdate"], journal);
    }

    [Fact]
    public void Components_in_children_skip_inactive_descendants()
    {
        SceneObject? root = null;
        using var t = new GameRun(build: scene =>
        {
            root = scene.CreateObject("root");
            root.AddComponent<Recorder>();
            var active = scene.CreateObject("active", root.Transform);
            active.AddComponent<Recorder>();
            var hidden = scene.CreateObject("hidden", root.Transform);
            hidden.AddComponent<Recorder>();
            // Never deactivated itself; it must be skipped because its parent is inactive.
            scene.CreateObject("belowHidden", hidden.Transform).AddComponent<Recorder>();
            hidden.SetActive(false);
        });

        var found = root!.GetComponentsInChildren<Recorder>();
        Assert.Equal(["root", "active"], found.Select(r => r.SceneObject.Name));
    }

    /// <summary>
    /// Holds a reference from one object to a component on its child, the kind of link that must
    /// point inside each copy.
    /// </summary>
    private sealed class Pointer : Behaviour
    {
        public SpriteRenderer? Target;
    }

    [Fact]
    public void Template_copies_refer_to_their_own_parts()
    {
        var template = new Template("car", scene =>
        {
            var obj = scene.CreateObject("car");
            var body = scene.CreateObject("body", obj.Transform);
            obj.AddComponent<Pointer>().Target = body.AddComponent<SpriteRenderer>();
            return obj;
        });
        SceneObject? a = null, b = null;
        using var t = new GameRun(build: scene =>
        {
            a = scene.Instantiate(template);
            b = scene.Instantiate(template);
        });

        var pa = a!.RequireComponent<Pointer>();
        var pb = b!.RequireComponent<Pointer>();
        // Child 0 is the body, the only child the template makes. Were the link shared between
        // copies, at least one of these two checks would fail.
        Assert.Same(a.Transform.GetChild(0).SceneObject, pa.Target!.SceneObject);
        Assert.Same(b.Transform.GetChild(0).SceneObject, pb.Target!.SceneObject);
        Assert.NotSame(pa.Target, pb.Target);
    }

    /// <summary>
    /// An operation the test finishes by hand, by setting IsDone between frames.
    /// </summary>
    private sealed class Operation : IAsyncOperation
    {
        public bool IsDone { get; set; }
    }

    private sealed class Waiter : Behaviour
    {
        public List<long> Frames = [];
        public readonly Operation Loading = new();

        protected override void Start() => StartCoroutine(Routine());

        private IEnumerator Routine()
        {
            // Half a second is 30 frames of 1/60 s. Started in frame 1, the wait ends in frame 31.
            yield return new WaitForSeconds(0.5f);
            Frames.Add(Time.FrameCount);
            yield return Loading;
            Frames.Add(Time.FrameCount);
            yield return null;
            Frames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void Coroutines_wait_for_frame_time_for_an_operation_and_for_the_next_frame()
    {
        Waiter? w = null;
        using var t = new GameRun(build: scene => w = scene.CreateObject("w").AddComponent<Waiter>());

        t.Frames(30);
        Assert.Empty(w!.Frames);
        t.Frames(1);
        Assert.Equal([31L], w.Frames);

        t.Frames(5);
        // Frames 32 to 36 pass with the operation unfinished. Set done here, it lets the routine
        // go on in frame 37, and the null yield after it in frame 38.
        w.Loading.IsDone = true;
        t.Frames(2);
        Assert.Equal([31L, 37L, 38L], w.Frames);
    }

    [Fact]
    public void A_wait_still_ends_once_a_week_of_play_has_stopped_the_float_clock()
    {
        Waiter? w = null;
        using var t = new GameRun(build: scene => w = scene.CreateObject("w").AddComponent<Waiter>());

        // 2^20 s is about 12 days: adding a frame's 1/60 s no longer changes the sum.
        t.Scene.Time.Time = 1048576f;
        // At 2^20 neighbouring floats lie 0.125 apart, so adding 0.0167 rounds back to the same
        // value. A wait measured on that clock would never end; 70 frames are well past the 31 it
        // needs.
        t.Frames(70);

        Assert.Equal(1048576f, t.Scene.Time.Time);
        // One entry, not three: Loading is never done here, so the routine stays at its second
        // wait.
        Assert.Single(w!.Frames);
    }

    [Fact]
    public void A_coroutine_ends_with_its_object()
    {
        Waiter? w = null;
        using var t = new GameRun(build: scene => w = scene.CreateObject("w").AddComponent<Waiter>());
        t.Frames(1);
        t.Scene.Destroy(w!.SceneObject);
        // Twice the length of the wait, so a routine that outlived its object would have written
        // an entry by now.
        t.Frames(60);
        Assert.Empty(w.Frames);
        Assert.Equal(0, t.Scene.Coroutines.Count);
    }

    [Fact]
    public void An_audio_source_stops_playing_once_its_clip_has_run_out()
    {
        AudioSource? source = null;
        using var t = new GameRun(build: scene => source = scene.CreateObject("s").AddComponent<AudioSource>());
        // 4410 samples at 44100 a second last 0.1 s, which is 6 frames of 1/60 s: still playing
        // after 5, stopped after the sixth.
        source!.Clip = new AudioClip("beep", new float[4410], 44100);
        source.Play();

        t.Frames(5);
        Assert.True(source.IsPlaying);
        t.Frames(1);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // 30 frames are five lengths of the clip, so only looping can keep it playing.
        t.Frames(30);
        Assert.True(source.IsPlaying);
        // Disabling stops the sound at once; no frame is run before the check.
        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }
}
