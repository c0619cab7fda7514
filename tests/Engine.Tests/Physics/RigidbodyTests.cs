/*
 * Exercises Rigidbody2D through the simulation: falling and landing, child colliders, kinematic
 * motion, jumps made through the transform, layer filtering, and disabling. Most tests build a
 * unit crate with DynamicBox, run a number of fixed steps, and then read the transform, the body
 * or a ContactRecorder's journal. Recorders are added before stepping, so the journals cover the
 * contact from its start. Gravity is switched off where it would disturb the numbers.
 */
using System.Numerics;
using Kelvane.Engine.Physics;

namespace Kelvane.Engine.Tests.Physics;

public class RigidbodyTests : PhysicsTestBase
{
    private static Rigidbody2D DynamicBox(Vector2 position, string name = "crate", int layer = 0)
    {
        var box = Box(position, Vector2.One, name: name, layer: layer);
        // The collider is on the object before the body is added, so the body has to take up one
        // that already exists.
        return box.SceneObject.AddComponent<Rigidbody2D>();
    }

    [Fact]
    public void A_dynamic_body_falls_onto_the_ground_its_transform_follows_and_both_hear_the_collision_once()
    {
        var ground = Box(new Vector2(0f, -0.5f), new Vector2(20f, 1f), name: "ground");
        var groundRecorder = ground.SceneObject.AddComponent<ContactRecorder>();
        var crate = DynamicBox(new Vector2(0f, 3f));
        var crateRecorder = crate.SceneObject.AddComponent<ContactRecorder>();

        StepFixed(150);

        // The ground's top is at y = 0 and the crate is half a unit from centre to face, so it
        // rests near y = 0.5.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        AssertClose(0f, crate.Transform.Position.X);
        // The crate stays on the ground for many steps, but the start of the contact may be
        // journalled once; the continuing contact shows as touch entries.
        Assert.Equal(1, crateRecorder.Journal.Count(entry => entry == "hit:ground"));
        Assert.Contains("touch:ground", crateRecorder.Journal);
        Assert.Equal(1, groundRecorder.Journal.Count(entry => entry == "hit:crate"));
        var collision = crateRecorder.Collisions[0];
        Assert.Same(ground, collision.Collider);
        // Collider is the other party, while OtherCollider belongs to the object that receives the
        // collision.
        Assert.Same(crate, collision.OtherCollider.AttachedRigidbody);
        Assert.NotEmpty(collision.Contacts);
        // The normal points from the ground towards the crate that hears of it.
        AssertClose(Vector2.UnitY, collision.Contacts[0].Normal);
        Assert.True(collision.RelativeVelocity.Y > 0f, "the ground comes up at the falling crate");
        AssertClose(-Vector2.UnitY, groundRecorder.Collisions[0].Contacts[0].Normal);
        // The crate now answers casts where it lies.
        AssertClose(new Vector2(0f, 1f), Physics2D.Raycast(new Vector2(0f, 5f), -Vector2.UnitY).Point, 0.05f);
    }

    [Fact]
    public void Colliders_below_a_rigidbody_move_with_it()
    {
        var crate = DynamicBox(Vector2.Zero);
        crate.GravityScale = 0f;
        var arm = Place("arm", new Vector2(2f, 0f));
        arm.Transform.SetParent(crate.Transform);
        var armCollider = arm.AddComponent<CircleCollider2D>();
        // Speed 5 over the 50 steps below gives the expected 5 units, which relies on a fixed step
        // of 0.02 s.
        crate.Velocity = new Vector2(0f, 5f);

        StepFixed(50);

        AssertClose(new Vector2(0f, 5f), new Vector2(crate.Transform.Position.X, crate.Transform.Position.Y), 0.01f);
        Assert.Same(crate, armCollider.AttachedRigidbody);
        Assert.Same(armCollider, Physics2D.Raycast(new Vector2(2f, 0f), Vector2.UnitY).Collider);
        // The arm's centre has risen to (2, 5); its underside is half a unit lower, at 4.5.
        AssertClose(new Vector2(2f, 4.5f), Physics2D.Raycast(new Vector2(2f, 0f), Vector2.UnitY).Point, 0.01f);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_and_by_a_requested_move_and_ignores_gravity_and_contacts()
    {
        Box(new Vector2(0f, -0.5f), new Vector2(20f, 1f), name: "ground");
        // At y = 0.4 the box sinks 0.1 into the ground, so a contact response would push it up and
        // gravity would pull it down; keeping 0.4 rules out both.
        var body = DynamicBox(new Vector2(0f, 0.4f));
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Velocity = new Vector2(1f, 0f);

        StepFixed(50);
        AssertClose(new Vector2(1f, 0.4f), new Vector2(body.Transform.Position.X, body.Transform.Position.Y), 0.01f);

        body.Velocity = Vector2.Zero;
        body.MovePosition(new Vector2(-3f, 2f));
        body.MoveRotation(90f);
        // MovePosition and MoveRotation are requests, carried out in full by this single step.
        StepFixed();
        AssertClose(new Vector2(-3f, 2f), new Vector2(body.Transform.Position.X, body.Transform.Position.Y));
        AssertClose(90f, body.Transform.EulerAngles.Z);
        AssertClose(90f, body.Rotation);
    }

    [Fact]
    public void A_body_moved_by_its_transform_jumps_there_and_keeps_its_depth()
    {
        var crate = DynamicBox(Vector2.Zero);
        crate.GravityScale = 0f;
        // The simulation is two-dimensional, so the z of 7 must survive when the body's pose is
        // written back to the transform.
        crate.Transform.Position = new Vector3(4f, 4f, 7f);

        StepFixed();

        Assert.Equal(new Vector3(4f, 4f, 7f), crate.Transform.Position);
        AssertClose(new Vector2(4f, 4f), crate.Position);
    }

    [Fact]
    public void A_dynamic_body_passes_through_a_layer_the_matrix_keeps_apart()
    {
        Box(new Vector2(0f, -0.5f), new Vector2(20f, 1f), name: "ground", layer: 10);
        var crate = DynamicBox(new Vector2(0f, 3f), layer: 11);
        var recorder = crate.SceneObject.AddComponent<ContactRecorder>();
        Physics2D.IgnoreLayerCollision(10, 11);

        StepFixed(100);

        // A crate held by the ground would rest near 0.5, so a height below -2 means it fell right
        // through.
        Assert.True(crate.Transform.Position.Y < -2f);
        Assert.Empty(recorder.Journal);
    }

    [Fact]
    public void Forces_need_an_enabled_body_and_a_disabled_one_keeps_its_velocity()
    {
        var crate = DynamicBox(Vector2.Zero);
        crate.GravityScale = 0f;
        crate.AddForce(new Vector2(2f, 0f), ForceMode2D.Impulse);
        // Read before disabling and compared afterwards, so the test does not depend on the
        // crate's mass.
        var speed = crate.Velocity.X;

        crate.Enabled = false;

        Assert.True(speed > 0f);
        Assert.Equal(speed, crate.Velocity.X);
        Assert.Throws<InvalidOperationException>(() => crate.AddForce(Vector2.UnitX));
        // Disabling the body detaches its collider, which itself stays enabled.
        Assert.Null(crate.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        crate.Enabled = true;
        // Brings the physics state up to date without advancing time, after which the collider
        // must be attached again.
        Physics2D.SyncTransforms();
        Assert.Same(crate, crate.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
    }
}
