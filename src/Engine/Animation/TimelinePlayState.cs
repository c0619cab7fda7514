/*
 * Gates TimelinePlayer: Advance acts only in Playing, and Play rewinds only from Stopped.
 */
namespace Kelvane.Engine.Animation;

public enum TimelinePlayState
{
    Stopped,
    Playing,
    Paused,
}
