/*
 * Settlement states; Pending stays first because a new Settlement starts at zero.
 */
namespace Kelvane.Engine.Promises;

public enum PromiseState
{
    Pending,
    Resolved,
    Rejected,
}
