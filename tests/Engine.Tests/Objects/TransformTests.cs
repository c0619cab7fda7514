/*
 * Checks how transforms combine along a chain of parents, and what changes when a transform gets
 * another parent. Most placement checks use the parent from MakeParent, which is moved, turned and
 * scaled at once, so a step applied in the wrong order gives a visibly different point. Near
 * compares the results within a small tolerance, for both positions and angles in degrees. The
 * remaining tests cover Euler angles, refused cycles, enabling through the hierarchy, and child
 * paths and order.
 */
using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Tests.Objects;

public class TransformTests : EngineTestBase
{
    private static Quaternion TurnZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// Compares by distance because the rotations go through floats. For angles the limit is tight:
    /// near 270 neighbouring floats already lie about 0.00003 apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A local point is scaled, then turned, then shifted: (x, y) becomes (10 - 2y, 2x).
    /// </summary>
    private static Transform MakeParent()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = TurnZ(90);
        parent.LocalScale = new Vector3(2, 2, 1);
        return parent;
    }

    [Fact]
    public void World_placement_composes_position_rotation_and_scale_down_the_chain()
    {
        var parent = MakeParent();
        var child = new SceneObject("Child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalRotation = TurnZ(45);

        // One unit along the parent's x, turned a quarter counter-clockwise and doubled, lies 2 up.
        Near(new Vector3(10, 2, 0), child.Position);
        Near(new Vector3(0, 0, 135), child.EulerAngles);
        Near(new Vector3(2, 2, 1), child.LossyScale);
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
        Near(new Vector3(0, 1, 0), parent.Right);

        child.Position = new Vector3(10, -4, 0);
        // Going back, the offset from the parent is (0, -4). Turned by -90 degrees it is (-4, 0),
        // and halved it is (-2, 0).
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_only_when_asked()
    {
        var kept = new SceneObject("Kept").Transform;
        kept.Position = new Vector3(12, 2, 0);
        kept.EulerAngles = new Vector3(0, 0, 30);
        var reset = new SceneObject("Reset").Transform;
        reset.Position = new Vector3(12, 2, 0);
        var parent = MakeParent();

        // The default keeps the world placement by rewriting the local values.
        kept.SetParent(parent);
        reset.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(12, 2, 0), kept.Position);
        Near(new Vector3(0, 0, 30), kept.EulerAngles);
        // The offset (2, 2) turned back by 90 degrees is (2, -2), and halving gives (1, -1). The
        // local scale of 0.5 cancels the parent's 2.
        Near(new Vector3(1, -1, 0), kept.LocalPosition);
        Near(new Vector3(0.5f, 0.5f, 1), kept.LocalScale);
        Near(new Vector3(12, 2, 0), reset.LocalPosition);
        // The untouched local (12, 2) doubles to (24, 4) and turns to (-4, 24), which is then
        // added to the parent's position.
        Near(new Vector3(10, 0, 0) + new Vector3(-4, 24, 0), reset.Position);
        Assert.Equal([kept, reset], parent.Children);
        Assert.DoesNotContain(kept.SceneObject, Context.Scenes.ActiveScene.GetRootObjects());

        // Without a parent the object counts as a scene root again, still in the same place.
        kept.SetParent(null);
        Near(new Vector3(12, 2, 0), kept.Position);
        Assert.Contains(kept.SceneObject, Context.Scenes.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void A_parent_cannot_move_under_its_own_child()
    {
        var parent = new SceneObject("P").Transform;
        var child = new SceneObject("C").Transform;
        child.SetParent(parent);

        // Either call would close a loop in the hierarchy, and a walk up the parents would then
        // never end.
        Assert.Throws<ArgumentException>(() => parent.SetParent(child));
        Assert.Throws<ArgumentException>(() => parent.SetParent(parent));
    }

    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(30, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 45)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var transform = new SceneObject().Transform;
        transform.EulerAngles = new Vector3(x, y, z);

        // The same three numbers must come back. Another triple that describes the same rotation,
        // such as -90 for 270, would fail.
        Near(new Vector3(x, y, z), transform.EulerAngles);
    }

    [Fact]
    public void Euler_z_turns_counter_clockwise_and_negative_angles_wrap()
    {
        var transform = new SceneObject().Transform;
        transform.EulerAngles = new Vector3(0, 0, -90);

        Near(new Vector3(0, 0, 270), transform.EulerAngles);
        Near(new Vector3(0, -1, 0), transform.Right);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_back_enables()
    {
        var journal = new List<string>();
        RecordingBehaviour.JournalForNew = journal;
        var parent = new SceneObject("P");
        parent.SetActive(false);
        // Made active and outside the parent, so it has woken and been enabled before the list is
        // cleared. The two moves alone account for the entries below, with no frame stepped.
        var child = new SceneObject("C").AddComponent<RecordingBehaviour>();
        journal.Clear();

        child.Transform.SetParent(parent.Transform);
        child.Transform.SetParent(null);

        Assert.Equal(["C:OnDisable", "C:OnEnable"], journal);
    }

    [Fact]
    public void Find_follows_a_path_of_child_names_and_sibling_order_can_change()
    {
        var root = new SceneObject("Root").Transform;
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var deep = new SceneObject("Deep").Transform;
        a.SetParent(root);
        b.SetParent(root);
        deep.SetParent(b);

        Assert.Same(deep, root.Find("B/Deep"));
        // Deep lies under B, so a path must match at each level and a name found elsewhere in the
        // tree does not count.
        Assert.Null(root.Find("A/Deep"));

        b.SetAsFirstSibling();
        Assert.Equal([b, a], root.Children);
        Assert.Equal(1, a.GetSiblingIndex());
    }
}
