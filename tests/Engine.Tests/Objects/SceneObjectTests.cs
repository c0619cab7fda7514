/*
 * Covers what a scene object offers besides its lifecycle: component lookup, tags and layers,
 * building instances from templates, and messages sent by method name. Small private behaviours
 * serve as probes. Marker is merely something to find, WakeProbe reports its position when
 * enabled, and Listener notes the messages it hears. No test steps a frame, so the results checked
 * here come from the calls themselves.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Tests.Objects;

public class SceneObjectTests : EngineTestBase
{
    private sealed class Marker : SceneBehaviour
    {
    }

    [Fact]
    public void Component_lookup_covers_self_children_and_ancestors_active_only_unless_asked()
    {
        var root = new SceneObject("Root");
        var middle = new SceneObject("Middle");
        var leaf = new SceneObject("Leaf");
        middle.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(middle.Transform);
        var onRoot = root.AddComponent<Marker>();
        var onLeaf = leaf.AddComponent<Marker>();

        Assert.Same(onRoot, root.GetComponentInChildren<Marker>());
        Assert.Same(onLeaf, middle.GetComponentInChildren<Marker>());
        // The search upwards begins with the object itself, so leaf finds its own marker before
        // the one on root.
        Assert.Same(onLeaf, leaf.GetComponentInParent<Marker>());
        Assert.Same(onRoot, middle.GetComponentInParent<Marker>());
        Assert.Equal([onRoot, onLeaf], root.GetComponentsInChildren<Marker>());
        Assert.Same(leaf.Transform, leaf.GetComponent<Transform>());

        // Leaf keeps its own active flag but becomes inactive in the hierarchy, which hides its
        // marker from the default searches.
        middle.SetActive(false);
        Assert.Null(middle.GetComponentInChildren<Marker>());
        Assert.Same(onLeaf, middle.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Equal([onRoot], root.GetComponentsInChildren<Marker>());
        // Leaf's own marker is skipped as inactive, and the search goes on up to root.
        Assert.Same(onRoot, leaf.GetComponentInParent<Marker>());
        Assert.Same(onLeaf, leaf.GetComponentInParent<Marker>(includeInactive: true));
        Assert.Equal([onRoot], SceneObject.FindObjectsOfType<Marker>());
        Assert.Equal([onRoot, onLeaf], SceneObject.FindObjectsOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void Tags_and_layers()
    {
        var sceneObject = new SceneObject { Tag = "Enemy", Layer = 8 };
        Layers.SetName(8, "Walls");

        Assert.True(sceneObject.CompareTag("Enemy"));
        Assert.False(sceneObject.CompareTag("enemy"));
        Assert.Equal(8, Layers.NameToLayer("Walls"));
        Assert.Equal("UI", Layers.LayerToName(5));
        Assert.Equal(-1, Layers.NameToLayer("Nowhere"));
        // Layer 8 gives 256 and Default gives 1, so the mask is 257. The unknown name adds no bit,
        // although NameToLayer returns -1 for it.
        Assert.Equal((1 << 8) | 1, Layers.GetMask("Walls", "Default", "Nowhere"));
        // Masks hold one bit per layer in an int, so 31 is the highest usable number. In C# 1 <<
        // 32 wraps round to 1, which would alias layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => sceneObject.Layer = 32);
        Assert.Equal("Untagged", new SceneObject().Tag);
    }

    [Fact]
    public void Template_instances_are_named_as_clones_and_wake_once_built_and_placed()
    {
        Vector3? positionAtWake = null;
        // Seen is assigned only after AddComponent returns. If the probe woke inside that call,
        // Seen would still be null and positionAtWake would stay null.
        var template = new Template("Crate", built => built.AddComponent<WakeProbe>().Seen = p => positionAtWake = p);
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(5, 0, 0);

        var instance = SceneObject.Instantiate(template, new Vector3(1, 2, 0), Quaternion.Identity, parent);

        Assert.Equal("Crate(Clone)", instance.Name);
        Assert.Same(parent, instance.Transform.Parent);
        // The position given is in world space: under a parent at x = 5 the local x becomes -4,
        // not 1.
        Assert.Equal(new Vector3(1, 2, 0), instance.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 0), positionAtWake);
        Assert.True(instance.ActiveSelf);
        Assert.False(new Template("Hidden", _ => { }, active: false).Instantiate().ActiveSelf);
    }

    [Fact]
    public void A_ui_template_makes_rectangles_on_their_parents_layer()
    {
        var parent = new SceneObject("Canvas", new Kelvane.Engine.UI.RectTransform()) { Layer = 5 };

        var instance = new Template("Tile", _ => { }, isUiElement: true).Instantiate(parent.Transform);

        Assert.IsType<Kelvane.Engine.UI.RectTransform>(instance.Transform);
        // The template names no layer, so the 5 comes from the parent.
        Assert.Equal(5, instance.Layer);
        Assert.IsNotType<Kelvane.Engine.UI.RectTransform>(new Template("Crate", _ => { }).Instantiate().Transform);
    }

    private sealed class WakeProbe : SceneBehaviour
    {
        public Action<Vector3>? Seen { get; set; }

        /// <summary>
        /// Reads the position at the moment of enabling, which shows whether placement came before
        /// the wake.
        /// </summary>
        public override void OnEnable() => Seen?.Invoke(Transform.Position);
    }

    [SuppressMessage("CodeQuality", "IDE0051:Remove unused private members", Justification = "Messages reach these methods by name.")]
    private sealed class Listener : SceneBehaviour
    {
        public List<string> Heard { get; } = [];

        private void Hit() => Heard.Add("hit");

        /// <summary>
        /// Shares its name with the method above, so the argument passed to SendMessage decides
        /// which of the two runs.
        /// </summary>
        private void Hit(string by) => Heard.Add($"hit by {by}");

        [SuppressMessage("Performance", "CA1822", Justification = "Messages reach instance methods only.")]
        private void Fail() => throw new InvalidOperationException("listener failed");
    }

    [Fact]
    public void A_message_by_name_reaches_every_behaviour_that_has_the_method()
    {
        var target = new SceneObject("Target");
        var first = target.AddComponent<Listener>();
        var second = target.AddComponent<Listener>();
        target.AddComponent<Marker>();

        target.SendMessage("Hit");
        target.SendMessage("Hit", "wall");
        // A message without a receiver is ignored by default. It throws only when requireReceiver
        // is set, as checked below.
        target.SendMessage("Nobody");

        Assert.Equal(["hit", "hit by wall"], first.Heard);
        Assert.Equal(first.Heard, second.Heard);
        Assert.Throws<InvalidOperationException>(() => target.SendMessage("Nobody", requireReceiver: true));
        // Assert.Throws accepts only the exact type, so the listener's own exception must come
        // out, not a TargetInvocationException wrapped round it.
        Assert.Equal("listener failed", Assert.Throws<InvalidOperationException>(() => target.SendMessage("Fail")).Message);
    }
}
