using System.Numerics;
using Kelvane.Engine.Hosting;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;

namespace Kelvane.TestSupport;

/// <summary>A player's finger scripted on the host's pointer, one frame per move.</summary>
public static class Gestures
{
    public static void Tap(HeadlessHost host, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Context.Pointer.Press(position);
        host.Step();
        host.Context.Pointer.Release(position);
        host.Step();
    }

    /// <summary>Presses and releases over the centre of the element.</summary>
    public static void Tap(HeadlessHost host, Component element) => Tap(host, CentreOf(element));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in even steps, one frame each, and releases there.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int steps, bool release = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Context.Pointer.Press(from);
        host.Step();
        for (var step = 1; step <= steps; step++)
        {
            host.Context.Pointer.MoveTo(Vector2.Lerp(from, to, step / (float)steps));
            host.Step();
        }
        if (release)
        {
            host.Context.Pointer.Release(to);
            host.Step();
        }
    }

    /// <summary>The centre on screen of the element's rect transform.</summary>
    public static Vector2 CentreOf(Component element)
    {
        ArgumentNullException.ThrowIfNull(element);
        return element.GetComponent<RectTransform>()!.WorldRect.Center;
    }
}
