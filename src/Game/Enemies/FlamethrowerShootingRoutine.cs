using System.Collections;
using Kelvane.Engine.Routines;

namespace Kelvane.Game.Enemies;

/// <summary>A fire loop without a period: it lights up as the fighter comes into its conditions and goes out as it leaves.</summary>
public class FlamethrowerShootingRoutine : ShootingRoutine
{
    public override IEnumerator ShootRoutine()
    {
        var couldShoot = CanShoot();
        while (true)
        {
            if (!shooting)
            {
                enemy?.StopShoot();
                yield return null;
            }
            else if (CanShoot() && !couldShoot)
            {
                enemy?.PreShoot();
                yield return new WaitForSeconds(_timeBeforeShooting);
                enemy?.Shoot(fixedTimeScale);
                couldShoot = CanShoot();
                yield return null;
            }
            else
            {
                if (couldShoot && !CanShoot())
                {
                    enemy?.StopShoot();
                }
                couldShoot = CanShoot();
                yield return null;
            }
        }
    }
}
