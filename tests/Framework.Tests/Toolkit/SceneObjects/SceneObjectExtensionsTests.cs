/*
 * Checks the short helpers on scene objects: listing children, testing for destroyed objects,
 * switching the active flag and asking for components. FrameProbe serves as a sample component,
 * and each test builds its own objects.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Tests.Toolkit.Threading;
using Kelvane.Framework.Toolkit.SceneObjects;

namespace Kelvane.Framework.Tests.Toolkit.SceneObjects;

public sealed class SceneObjectExtensionsTests : EngineTestBase
{
    [Fact]
    public void Children_are_the_direct_ones_in_child_order()
    {
        var shelf = new SceneObject("shelf");
        var first = Child("first", shelf);
        var second = Child("second", shelf);
        Child("inner", first);
        // Moving the second child to the front shows that the list follows the sibling order, not
        // the order of creation. "inner" is a grandchild and must not appear.
        second.Transform.SetAsFirstSibling();

        Assert.Equal([second, first], shelf.GetChildren());
        Assert.Empty(second.GetChildren());
    }

    [Fact]
    public void Destroyed_objects_and_no_object_count_as_destroyed()
    {
        var alive = new SceneObject("alive");
        var gone = new SceneObject("gone");
        SceneObject.Destroy(gone);
        // The frame lets the requested destruction take effect before the check.
        Step();

        Assert.False(SceneObjectExtensions.IsDestroyed(alive));
        Assert.True(SceneObjectExtensions.IsDestroyed(gone));
        Assert.True(SceneObjectExtensions.IsDestroyed(null));
    }

    [Fact]
    public void The_active_flag_is_set_only_when_it_changes()
    {
        var probe = FrameProbe.Create();
        var panel = probe.SceneObject;

        // The object is already active, so this call leaves the flag as it is; the next one
        // changes it, which also makes the component inactive.
        panel.SetActiveIfNeeded(true);
        Assert.True(panel.ActiveSelf);
        panel.SetActiveIfNeeded(false);
        Assert.False(panel.ActiveSelf);
        Assert.False(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void Component_presence_is_asked_of_the_object_or_through_a_component()
    {
        var probe = FrameProbe.Create();

        Assert.True(probe.SceneObject.HasComponent<FrameProbe>());
        // Asked through a component, the search covers the whole object, so the probe finds the
        // Transform beside it.
        Assert.True(probe.HasComponent<Transform>());
        Assert.False(probe.HasComponent<Camera>());
        Assert.False(probe.SceneObject.HasComponent<Camera>());
    }

    private static SceneObject Child(string name, SceneObject parent)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }
}
