/*
 * Checks which contact messages triggers raise, when, and to whom. Each test overlaps colliders,
 * steps fixed frames and compares the journals of ContactRecorder components, whose entries read
 * phase:name, as in enter:finish. Many journals are compared whole, so the number of steps
 * matters: one further step of overlap adds another stay. The later tests cover contacts that end
 * by destruction and callbacks that throw or destroy objects while messages are being delivered.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;

namespace Kelvane.Engine.Tests.Physics;

public class TriggerContactTests : PhysicsTestBase
{
    /// <summary>
    /// Reduces the journal to its phases in order of first appearance, so enter, stay, stay, exit
    /// becomes enter, stay, exit. Repeats vanish here, which is why the enter and exit counts are
    /// asserted separately.
    /// </summary>
    private static List<string> Phases(ContactRecorder recorder) => recorder.Journal.Select(entry => entry.Split(':')[0]).Distinct().ToList();

    [Fact]
    public void A_circle_moved_by_its_transform_through_a_trigger_enters_once_stays_and_exits_once()
    {
        var finish = Box(new Vector2(5f, 0f), new Vector2(1f, 4f), name: "finish", tag: "FinishLine");
        finish.IsTrigger = true;
        var finishRecorder = finish.SceneObject.AddComponent<ContactRecorder>();
        var player = Circle(Vector2.Zero, 0.5f, name: "player", tag: "Player");
        var playerRecorder = player.SceneObject.AddComponent<ContactRecorder>();
        Collider2D? seen = null;
        playerRecorder.OnEnter = other => seen = other;

        // 0.25 is exact in binary, so x lands on 4 and 6 without drift and the touching positions
        // count reliably.
        for (var x = 0f; x <= 10f; x += 0.25f)
        {
            player.Transform.Position = new Vector3(x, 0f, 0f);
            StepFixed();
        }

        Assert.Equal(1, playerRecorder.Journal.Count(entry => entry == "enter:finish"));
        Assert.Equal(1, playerRecorder.Journal.Count(entry => entry == "exit:finish"));
        Assert.Equal(["enter", "stay", "exit"], Phases(playerRecorder));
        // Both sides must hear the same phases in the same sequence; just the name of the other
        // party differs.
        Assert.Equal(playerRecorder.Journal.Select(entry => entry.Replace("finish", "player")), finishRecorder.Journal);
        // Touching counts: overlapping from x = 4 to x = 6, 9 steps, so an enter and 8 stays.
        Assert.Equal(8, playerRecorder.Journal.Count(entry => entry == "stay:finish"));
        Assert.NotNull(seen);
        Assert.True(seen.CompareTag("FinishLine"));
        Assert.Equal(0, seen.Layer);
    }

    [Fact]
    public void A_trigger_moved_by_its_transform_into_a_static_solid_meets_it_there()
    {
        Box(new Vector2(5f, 0f), new Vector2(0.5f, 4f), name: "wall");
        var bullet = Circle(Vector2.Zero, 0.1f, name: "bullet");
        bullet.IsTrigger = true;
        var recorder = bullet.SceneObject.AddComponent<ContactRecorder>();
        // Steps once at the starting place, so the bullet is already known to the simulation
        // before its transform moves it.
        StepFixed();

        // Bullet and wall overlap while x is between 4.65 and 5.35, so the steps at 4.75, 5 and
        // 5.25 fall inside.
        for (var x = 0f; x <= 10f; x += 0.25f)
        {
            bullet.Transform.Position = new Vector3(x, 0f, 0f);
            StepFixed();
        }

        Assert.Equal(1, recorder.Journal.Count(entry => entry == "enter:wall"));
        Assert.Equal(1, recorder.Journal.Count(entry => entry == "exit:wall"));
    }

    /// <summary>
    /// None of the three has a rigidbody. The two solids share the face at x = 0, while the trigger
    /// between them overlaps both.
    /// </summary>
    [Fact]
    public void Two_static_solids_never_meet_but_a_trigger_meets_static_and_moving_colliders()
    {
        var crate = Box(Vector2.Zero, Vector2.One, name: "crate");
        crate.IsTrigger = true;
        var recorder = crate.SceneObject.AddComponent<ContactRecorder>();
        Box(new Vector2(0.5f, 0f), Vector2.One, name: "wall");
        var other = Box(new Vector2(-0.5f, 0f), Vector2.One, name: "other");
        var otherRecorder = other.SceneObject.AddComponent<ContactRecorder>();

        StepFixed();

        // Sorted before comparing, so the test does not fix which of the two contacts is reported
        // first.
        Assert.Equal(["enter:other", "enter:wall"], recorder.Journal.Order());
        // The solid hears of the trigger but not of the wall it touches.
        Assert.Equal(["enter:crate"], otherRecorder.Journal);
    }

    // Outlines are kept per built shape: a trigger whose outline changes must be tested with its new one.
    [Theory]
    [InlineData("box")]
    [InlineData("polygon")]
    [InlineData("edge")]
    public void A_trigger_whose_outline_changes_meets_what_the_new_outline_reaches(string kind)
    {
        Box(new Vector2(3f, 0f), Vector2.One, name: "crate");
        // Moves the right end of the outline to the given x, whichever shape is under test.
        Action<float> reach;
        Collider2D trigger;
        switch (kind)
        {
            case "box":
                var box = Box(Vector2.Zero, Vector2.One, name: "zone");
                // The box grows evenly about its centre, so its width has to be twice the reach.
                reach = x => box.Size = new Vector2(x * 2f, 1f);
                trigger = box;
                break;
            case "polygon":
                var polygon = Polygon(Vector2.Zero, [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f)], name: "zone");
                reach = x => polygon.Points = [new(-0.5f, -0.5f), new(x, -0.5f), new(x, 0.5f)];
                trigger = polygon;
                break;
            default:
                var edge = Edge([new(-0.5f, 0f), new(0.5f, 0f)], name: "zone");
                reach = x => edge.Points = [new(-0.5f, 0f), new(x, 0f)];
                trigger = edge;
                break;
        }
        trigger.IsTrigger = true;
        var recorder = trigger.SceneObject.AddComponent<ContactRecorder>();
        // Steps once with the short outline, so that one has been in use before it is replaced.
        StepFixed();

        // The crate covers x from 2.5 to 3.5: a reach of 3 ends inside it, and 0.5 stops well
        // short again.
        reach(3f);
        StepFixed();
        reach(0.5f);
        StepFixed();

        Assert.Equal(["enter:crate", "exit:crate"], recorder.Journal);
    }

    [Fact]
    public void Layers_the_matrix_keeps_apart_raise_nothing_until_joined_again()
    {
        var zone = Box(Vector2.Zero, Vector2.One, name: "zone", layer: 8);
        zone.IsTrigger = true;
        var bullet = Circle(Vector2.Zero, 0.2f, name: "bullet", tag: "Bullet", layer: 9);
        var recorder = bullet.SceneObject.AddComponent<ContactRecorder>();
        // The pair is given as (9, 8) and read back as (8, 9), since its order must not matter.
        Physics2D.IgnoreLayerCollision(9, 8);

        StepFixed(3);
        Assert.Empty(recorder.Journal);
        Assert.True(Physics2D.GetIgnoreLayerCollision(8, 9));

        // The two already overlap when the layers are joined, and the next step must still report
        // this as an enter.
        Physics2D.IgnoreLayerCollision(8, 9, ignore: false);
        StepFixed();
        Assert.Equal(["enter:zone"], recorder.Journal);
    }

    [Fact]
    public void A_collider_destroyed_inside_a_trigger_ends_the_contact_once_for_the_other_side()
    {
        var trigger = Box(Vector2.Zero, new Vector2(2f, 2f), name: "trigger");
        trigger.IsTrigger = true;
        var recorder = trigger.SceneObject.AddComponent<ContactRecorder>();
        var bullet = Circle(Vector2.Zero, 0.2f, name: "bullet");
        // The first step gives the enter and the second a stay.
        StepFixed(2);

        // The destroy waits for the end of the frame, so the next step still records a stay before
        // the exit. The remaining steps show that the exit is not repeated.
        SceneObject.Destroy(bullet.SceneObject);
        StepFixed(3);

        Assert.Equal(["enter:bullet", "stay:bullet", "stay:bullet", "exit:bullet"], recorder.Journal);
    }

    /// <summary>
    /// The circle is on the child, the rigidbody on its parent. One contact must reach both
    /// recorders beside the collider and the one beside the body.
    /// </summary>
    [Fact]
    public void Every_behaviour_on_the_object_and_on_the_rigidbody_above_hears_of_the_contact()
    {
        var body = Place("body", Vector2.Zero);
        var rigidbody = body.AddComponent<Rigidbody2D>();
        // A kinematic body ignores gravity, so the overlap does not shift during the step.
        rigidbody.BodyType = RigidbodyType2D.Kinematic;
        var bodyRecorder = body.AddComponent<ContactRecorder>();
        var part = Place("part", Vector2.Zero);
        part.Transform.SetParent(body.Transform);
        part.AddComponent<CircleCollider2D>();
        var first = part.AddComponent<ContactRecorder>();
        var second = part.AddComponent<ContactRecorder>();
        var trigger = Box(new Vector2(0.2f, 0f), Vector2.One, name: "trigger");
        trigger.IsTrigger = true;

        StepFixed();

        Assert.Equal(["enter:trigger"], first.Journal);
        Assert.Equal(["enter:trigger"], second.Journal);
        Assert.Equal(["enter:trigger"], bodyRecorder.Journal);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_the_others_still_run()
    {
        // With rethrowing off, an exception from a callback goes to CallbackFailed and does not
        // escape from the step, where it would end the test.
        Context.RethrowCallbackExceptions = false;
        var failures = new List<Exception>();
        Context.CallbackFailed += failures.Add;
        var trigger = Box(Vector2.Zero, Vector2.One, name: "trigger");
        trigger.IsTrigger = true;
        var failing = trigger.SceneObject.AddComponent<ContactRecorder>();
        failing.OnEnter = _ => throw new InvalidOperationException("boom");
        // Added to the same object after the failing recorder, to show that delivery goes on past
        // the exception.
        var after = trigger.SceneObject.AddComponent<ContactRecorder>();
        var visitor = Circle(Vector2.Zero, 0.2f, name: "visitor").SceneObject.AddComponent<ContactRecorder>();

        StepFixed();

        Assert.Equal("boom", Assert.Single(failures).Message);
        Assert.Equal(["enter:visitor"], after.Journal);
        Assert.Equal(["enter:trigger"], visitor.Journal);
    }

    [Fact]
    public void A_callback_may_destroy_both_objects_at_once()
    {
        var trigger = Box(Vector2.Zero, Vector2.One, name: "trigger");
        trigger.IsTrigger = true;
        var recorder = trigger.SceneObject.AddComponent<ContactRecorder>();
        var visitor = Circle(Vector2.Zero, 0.2f, name: "visitor");
        var visitorRecorder = visitor.SceneObject.AddComponent<ContactRecorder>();
        // Runs in the middle of delivery and removes both parties at once, so the engine must cope
        // with either side being gone when it carries on.
        recorder.OnEnter = other =>
        {
            SceneObject.DestroyImmediate(other.SceneObject);
            SceneObject.DestroyImmediate(trigger.SceneObject);
        };

        // The second step shows that no exit or stay follows for the destroyed pair.
        StepFixed(2);

        Assert.Equal(["enter:visitor"], recorder.Journal);
        // The trigger's side is told first, and by the time the visitor's turn comes its object no
        // longer exists, so nothing is journalled.
        Assert.Empty(visitorRecorder.Journal);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }
}
