using System.Numerics;

namespace Kelvane.Game.Enemies;

/// <summary>A projectile the dash may meet on its way: deflected while the fighter is protected, else deadly.</summary>
public interface IBullet
{
    bool Deflectable();

    void Deflect();

    Vector3 GetTrajectory();
}
