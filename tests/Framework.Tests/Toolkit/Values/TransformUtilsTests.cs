/*
 * Checks helpers that set single parts of a transform, copy or reset a placement, walk children,
 * convert between vectors and angles, and rescale rectangles. The constructor places _child under
 * a moved, turned and doubled _parent, so world and local values differ and a helper that mixes
 * them up is caught. Results that pass through rotation arithmetic are compared with AssertNear,
 * while plainly stored values such as the local scale are compared exactly.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Toolkit.Values;

namespace Kelvane.Framework.Tests.Toolkit.Values;

public sealed class TransformUtilsTests : EngineTestBase
{
    private readonly Transform _parent;
    private readonly Transform _child;

    public TransformUtilsTests()
    {
        _parent = new SceneObject("parent").Transform;
        _parent.Position = new Vector3(10f, 20f, 0f);
        _parent.EulerAngles = new Vector3(0f, 0f, 90f);
        _parent.LocalScale = new Vector3(2f, 2f, 2f);
        _child = new SceneObject("child").Transform;
        _child.SetParent(_parent, worldPositionStays: false);
        // In world space this is (10, 22, 6): doubled to (2, 0, 6), turned by 90 degrees to (0, 2,
        // 6), then moved by the parent's position.
        _child.LocalPosition = new Vector3(1f, 0f, 3f);
    }

    [Fact]
    public void Setting_one_world_component_keeps_the_others()
    {
        var before = _child.Position;

        // World Y runs along the child's local X because the parent is turned. Going from 22 to 5
        // takes local X from 1 to -7.5, so writing a single local component with the given value
        // would not do.
        _child.SetPosition(y: 5f);

        AssertNear(new Vector3(before.X, 5f, before.Z), _child.Position);
    }

    [Fact]
    public void Setting_local_components_works_in_the_parent_space()
    {
        // Y is not named and keeps its 0; the parent's offset, turn and scale play no part.
        _child.SetLocalPosition(x: -1f, z: 0f);
        Assert.Equal(new Vector3(-1f, 0f, 0f), _child.LocalPosition);
    }

    [Fact]
    public void Setting_one_rotation_angle_keeps_the_other_angles()
    {
        _child.SetLocalRotation(x: 30f);
        // The second call has to keep the 30 degrees set by the first, although all angles are
        // stored in one rotation.
        _child.SetLocalRotation(z: 45f);
        AssertNear(new Vector3(30f, 0f, 45f), _child.LocalEulerAngles);

        var world = _child.EulerAngles;
        _child.SetRotation(z: 180f);
        AssertNear(world with { Z = 180f }, _child.EulerAngles);
    }

    [Fact]
    public void Scale_setters_change_only_what_they_name()
    {
        _child.SetScaleY(2f);
        // The untouched components are 1 and not 2, because the setters work on the local scale
        // and the parent's doubling stays out of it.
        Assert.Equal(new Vector3(1f, 2f, 1f), _child.LocalScale);

        _child.SceneObject.SetScaleX(3f);
        _child.SceneObject.SetScaleZ(4f);
        Assert.Equal(new Vector3(3f, 2f, 4f), _child.LocalScale);

        _child.SetScale(y: 0.5f);
        Assert.Equal(new Vector3(3f, 0.5f, 4f), _child.LocalScale);
        _child.SetAllScale(6f);
        Assert.Equal(new Vector3(6f), _child.LocalScale);
    }

    [Fact]
    public void Reset_clears_the_world_placement_and_the_local_scale()
    {
        _child.LocalScale = new Vector3(5f);

        // Clearing the world placement does not clear the local one: under this parent, the world
        // origin is the local position (-10, 5, 0).
        _child.Reset();

        AssertNear(Vector3.Zero, _child.Position);
        AssertNear(Vector3.Zero, _child.EulerAngles);
        Assert.Equal(Vector3.One, _child.LocalScale);
    }

    [Fact]
    public void Apply_from_copies_the_world_placement_and_the_local_scale()
    {
        var copy = new SceneObject("copy").Transform;
        _child.LocalScale = new Vector3(0.5f);

        copy.ApplyFrom(_child);

        AssertNear(_child.Position, copy.Position);
        AssertNear(_child.EulerAngles, copy.EulerAngles);
        // The copy has no parent, so its world size is 0.5 while the child's is 1. Position and
        // rotation match in the world, but the scale is taken over as the local number.
        Assert.Equal(new Vector3(0.5f), copy.LocalScale);
    }

    [Fact]
    public void The_walk_visits_each_direct_child_once_whatever_the_action_does()
    {
        var grandchild = new SceneObject("grandchild").Transform;
        grandchild.SetParent(_child);
        var second = new SceneObject("second").Transform;
        second.SetParent(_parent);
        var visited = new List<string>();

        // The action takes the visited child away and adds a new one under the same parent. The
        // walk must therefore settle its list of children before the first call, or it would skip
        // "second" or visit the new objects.
        _parent.ForAllChildren(child =>
        {
            visited.Add(child.Name);
            // Moving children around while walking disturbs nothing.
            child.SetParent(null);
            new SceneObject("late").Transform.SetParent(_parent);
        });

        // The grandchild is missing because the walk goes only one level deep.
        Assert.Equal(["child", "second"], visited);
        visited.Clear();
        _parent.SceneObject.ForAllChildren(child => visited.Add(child.Name));
        // Both first children were detached and each of the two calls added one object, which
        // leaves exactly these two.
        Assert.Equal(["late", "late"], visited);
    }

    /// <summary>
    /// Angles are signed and measured from the positive X axis, so (1, -1) gives -45 and not 315.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(1f, -1f, -45f)]
    public void A_direction_becomes_its_angle(float x, float y, float angle) =>
        Assert.Equal(angle, new Vector2(x, y).ToAngle(), 4);

    [Fact]
    public void Rotations_and_euler_angles_convert_both_ways()
    {
        var angles = new Vector3(10f, 20f, 30f);
        // These angles stay clear of gimbal lock, where several sets of angles describe one
        // rotation and the way back could return another set.
        AssertNear(angles, angles.ToQuaternion().ToVector());
        Assert.Equal(new Vector3(1f, 2f, 7f), new Vector2(1f, 2f).To3(7f));
        Assert.Equal(new Vector2(1f, 2f), new Vector3(1f, 2f, 3f).To2());
        Assert.Equal(new Vector2(4f, 5f), new Vector2(4f, 5f).Clone());
    }

    [Fact]
    public void Random_points_lie_in_the_box_centred_on_the_origin()
    {
        // The fixed seed makes the 200 draws repeatable. Each size is halved around zero, so 4
        // gives -2 to 2, and a size of 0 leaves exactly 0.
        EngineRandom.Seed(3);
        for (var i = 0; i < 200; i++)
        {
            var point = new Vector3(4f, 2f, 0f).RandomPointInside();
            Assert.InRange(point.X, -2f, 2f);
            Assert.InRange(point.Y, -1f, 1f);
            Assert.Equal(0f, point.Z);
        }
    }

    /// <summary>
    /// Filling 300 by 300 from 100 by 50 asks for a factor of 3 in width and 6 in height. FIT takes
    /// the smaller, giving 300 by 150, and COVER the larger, giving 600 by 300.
    /// </summary>
    [Theory]
    [InlineData(RESCALE_MODE.FIT, 300f, 150f)]
    [InlineData(RESCALE_MODE.COVER, 600f, 300f)]
    public void A_rectangle_keeps_its_aspect_while_it_fits_or_covers(RESCALE_MODE mode, float width, float height)
    {
        var rect = UiControls.CreateElement("media", UiControls.CreateCanvas().Transform);
        rect.SizeDelta = new Vector2(100f, 50f);

        rect.Rescale(300, 300, mode);

        Assert.Equal(new Vector2(width, height), rect.SizeDelta);
    }

    [Fact]
    public void An_empty_rectangle_has_nothing_to_scale()
    {
        var rect = UiControls.CreateElement("media", UiControls.CreateCanvas().Transform);
        // A width of 0 has no aspect to keep and would mean dividing by zero, so the size must
        // come back unchanged.
        rect.SizeDelta = new Vector2(0f, 50f);

        rect.Rescale(300, 300, RESCALE_MODE.COVER);

        Assert.Equal(new Vector2(0f, 50f), rect.SizeDelta);
    }

    /// <summary>
    /// Three decimals absorb the float error of rotations. Angles are compared as plain numbers, so
    /// 0 and 360 count as different.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }
}
