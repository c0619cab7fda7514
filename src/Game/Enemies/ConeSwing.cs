namespace Kelvane.Game.Enemies;

/// <summary>
/// The back-and-forth of a swinging cone: its phase runs from 0 to 1 and back at the swing speed, and the cone
/// turns its turning speed in the phase's direction.
/// </summary>
internal static class ConeSwing
{
    /// <summary>Advances the phase by one frame and gives the degrees to turn this frame.</summary>
    public static float Step(ref float ratio, ref int dir, float rotationSpeed, float rotationDelta, float deltaTime)
    {
        ratio += rotationSpeed * deltaTime * dir;
        if (ratio >= 1f || ratio <= 0f)
        {
            ratio = ratio >= 1f ? 1f : 0f;
            dir = -dir;
        }
        return rotationDelta * deltaTime * dir;
    }
}
