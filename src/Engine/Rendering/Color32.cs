namespace Kelvane.Engine.Rendering;

/// <summary>One RGBA pixel, a byte per channel.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A);
