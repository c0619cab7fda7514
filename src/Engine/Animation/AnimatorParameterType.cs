/*
 * Tells which kind of value an AnimatorParameter holds; the kind is stored beside the default,
 * which is a float for each of them.
 */
using System.Diagnostics.CodeAnalysis;

namespace Kelvane.Engine.Animation;

public enum AnimatorParameterType
{
    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The parameter kinds are named after the values they hold, as animator controllers name them.")]
    Float,
    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The parameter kinds are named after the values they hold, as animator controllers name them.")]
    Int,
    /// <summary>
    /// A default of 1 means true.
    /// </summary>
    Bool,
    /// <summary>A bool that a transition clears when it uses it.</summary>
    Trigger,
}
