using System.Collections;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Routines;

namespace Kelvane.Framework.Toolkit.SceneObjects;

/// <summary>
/// Delayed and conditional actions run as routines of a behaviour: when the behaviour or its object is
/// destroyed or deactivated, the engine stops them and their actions never run.
/// </summary>
public static class BehaviourExtensions
{
    /// <summary>True for a missing or destroyed component, or one whose object is missing or destroyed.</summary>
    public static bool IsDestroyed(this Component? component) =>
        component == null || component.IsDestroyed || !component.IsAttached || component.SceneObject.IsDestroyed;

    /// <summary>
    /// Runs the action after <paramref name="delay"/> seconds of game time (or of real time); a delay of 0 or
    /// less runs it before this returns.
    /// </summary>
    public static void ExecuteWithDelay(this SceneBehaviour behaviour, float delay, Action action, bool usesRealTime = false)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        ArgumentNullException.ThrowIfNull(action);
        behaviour.StartRoutine(RunAfter(delay, action, usesRealTime));
    }

    /// <summary>
    /// Checks the predicate now and then once a frame; once it holds, runs the action, unless the object has
    /// been destroyed by then.
    /// </summary>
    public static void Wait(this SceneBehaviour behaviour, Func<bool> predicate, Action action)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        ArgumentNullException.ThrowIfNull(predicate);
        ArgumentNullException.ThrowIfNull(action);
        behaviour.StartRoutine(RunWhen(behaviour.SceneObject, predicate, action));
    }

    /// <summary>Destroys the given object; the behaviour only lends its name to the call.</summary>
    public static void ForceDestroy(this SceneBehaviour behaviour, SceneObject sceneObject) => SceneObject.Destroy(sceneObject);

    private static IEnumerator RunAfter(float delay, Action action, bool usesRealTime)
    {
        if (delay > 0f)
        {
            yield return usesRealTime ? new WaitForSecondsRealtime(delay) : new WaitForSeconds(delay);
        }
        action();
    }

    private static IEnumerator RunWhen(SceneObject owner, Func<bool> predicate, Action action)
    {
        while (!predicate() && !owner.IsDestroyed)
        {
            yield return null;
        }
        if (!owner.IsDestroyed)
        {
            action();
        }
    }
}
