namespace Kelvane.Framework.Toolkit.Sound;

/// <summary>Which mute flag and which registry list a sound belongs to.</summary>
public enum SoundType
{
    FX = 0,
    Music = 1,
}
