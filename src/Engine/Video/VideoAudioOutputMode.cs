/*
 * Values for VideoPlayer.AudioOutputMode, which starts as Direct, not the zero value None.
 */
namespace Kelvane.Engine.Video;

public enum VideoAudioOutputMode
{
    None,
    Direct,
}
