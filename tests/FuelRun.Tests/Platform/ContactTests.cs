/*
 * Checks which contact messages colliders send and to whom. Car builds an object with a box and a
 * Recorder that writes to the test's journal; the tests run a few frames and compare the entries
 * that Contacts picks out.
 */
using System.Numerics;
using FuelRun.Platform;

namespace FuelRun.Tests.Platform;

public class ContactTests
{
    /// <summary>
    /// Moves by setting the position in each fixed step, so a large velocity jumps rather than
    /// glides.
    /// </summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity;

        protected override void FixedUpdate() => Transform.LocalPosition += Velocity * Time.FixedDeltaTime;
    }

    private static (SceneObject Obj, Recorder Rec, BoxCollider2D Box) Car(Scene scene, string name, Vector2 at, bool trigger, List<string> journal)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        // Sink and NextTag are static, so they are set only around AddComponent and cleared at
        // once; otherwise a Recorder made later could take this car's name or journal. The
        // Recorder has to pick them up while it is being added.
        Recorder.Sink = journal;
        Recorder.NextTag = name;
        var rec = obj.AddComponent<Recorder>();
        Recorder.Sink = null;
        Recorder.NextTag = null;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(40f, 72f);
        box.IsTrigger = trigger;
        return (obj, rec, box);
    }

    /// <summary>
    /// Contact entries have the form receiver.Kind:other, and the colon sets them apart from
    /// anything else in the journal.
    /// </summary>
    private static List<string> Contacts(List<string> journal) =>
        journal.Where(j => j.Contains(':')).ToList();

    [Fact]
    public void One_begin_per_overlap_and_another_after_a_collider_is_switched_off_and_on()
    {
        var journal = new List<string>();
        BoxCollider2D? box = null;
        using var t = new GameRun(build: scene =>
        {
            Car(scene, "player", Vector2.Zero, trigger: false, journal);
            // Boxes of 40 by 72 set 10 and 20 apart overlap from the start.
            box = Car(scene, "enemy", new Vector2(10f, 20f), trigger: false, journal).Box;
        });

        t.Frames(10);
        // Ten frames of steady overlap still give one entry for each side.
        Assert.Equal(["player.Collision:enemy", "enemy.Collision:player"], Contacts(journal));

        // The frame run with the box off lets the contact end, so switching it on begins a second
        // one and adds two more entries.
        box!.Enabled = false;
        t.Frames(1);
        box.Enabled = true;
        t.Frames(3);
        Assert.Equal(4, Contacts(journal).Count);
    }

    [Fact]
    public void A_trigger_on_either_side_makes_it_a_trigger_contact()
    {
        var journal = new List<string>();
        using var t = new GameRun(build: scene =>
        {
            Car(scene, "player", Vector2.Zero, trigger: false, journal);
            // Only the can is a trigger, yet both sides must be told Trigger and neither
            // Collision.
            Car(scene, "can", new Vector2(0f, 30f), trigger: true, journal);
        });
        t.Frames(2);
        Assert.Equal(["player.Trigger:can", "can.Trigger:player"], Contacts(journal));
    }

    [Fact]
    public void A_car_at_top_speed_cannot_pass_through_another()
    {
        var journal = new List<string>();
        using var t = new GameRun(build: scene =>
        {
            var fast = Car(scene, "fast", new Vector2(0f, -200f), trigger: false, journal);
            // 2238 units a second is 37 a step; make it far faster to prove the sweep.
            fast.Obj.AddComponent<Mover>().Velocity = new Vector3(0f, 12000f, 0f);
            var thin = Car(scene, "thin", new Vector2(0f, 0f), trigger: false, journal);
            thin.Box.Size = new Vector2(40f, 2f);
        });
        t.Frames(3);
        Assert.Contains("fast.Collision:thin", journal);
    }

    [Fact]
    public void Far_apart_colliders_never_touch_and_disabled_receivers_hear_nothing()
    {
        var journal = new List<string>();
        using var t = new GameRun(build: scene =>
        {
            Car(scene, "a", Vector2.Zero, trigger: false, journal);
            Car(scene, "b", new Vector2(0f, 500f), trigger: false, journal);
            // At 30 units across, c overlaps a, whose box is 40 wide. Only c's Recorder is off,
            // not its collider, so a still hears of the contact while c writes nothing.
            Car(scene, "c", new Vector2(30f, 0f), trigger: false, journal).Rec.Enabled = false;
        });
        t.Frames(2);
        Assert.Equal(["a.Collision:c"], Contacts(journal));
    }
}
