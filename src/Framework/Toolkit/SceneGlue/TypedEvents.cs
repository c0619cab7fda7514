/*
 * Each class closes the engine's generic one-argument event over a single type and so gives it a
 * plain, non-generic name; a StringEvent fits wherever a UiEvent of string is expected, but not
 * the reverse.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Toolkit.SceneGlue;

// One-argument events for values wired up in scene builders; they add nothing to the engine's event.

public class StringEvent : UiEvent<string>;

public class BoolEvent : UiEvent<bool>;

public class IntEvent : UiEvent<int>;

public class FloatEvent : UiEvent<float>;

public class DoubleEvent : UiEvent<double>;

public class Vector2Event : UiEvent<Vector2>;

public class Vector3Event : UiEvent<Vector3>;

public class Vector4Event : UiEvent<Vector4>;

public class SceneObjectEvent : UiEvent<SceneObject>;

public class BehaviourEvent : UiEvent<SceneBehaviour>;

public class ListBoolEvent : UiEvent<List<bool>>;

public class ListIntEvent : UiEvent<List<int>>;

public class ListFloatEvent : UiEvent<List<float>>;

public class ListDoubleEvent : UiEvent<List<double>>;

public class ListVector2Event : UiEvent<List<Vector2>>;

public class ListVector3Event : UiEvent<List<Vector3>>;

public class ListVector4Event : UiEvent<List<Vector4>>;

public class ListSceneObjectEvent : UiEvent<List<SceneObject>>;

/// <summary>
/// Lists are invariant: a list typed to CameraResizer does not convert to this argument, though
/// BehaviourEvent accepts a single CameraResizer.
/// </summary>
public class ListBehaviourEvent : UiEvent<List<SceneBehaviour>>;
