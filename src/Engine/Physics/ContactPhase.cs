namespace Kelvane.Engine.Physics;

/// <summary>Where a contact is in its life during a step; also the order callbacks go out in.</summary>
internal enum ContactPhase
{
    Enter = 0,
    Stay = 1,
    Exit = 2,
}
