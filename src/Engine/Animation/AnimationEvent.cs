namespace Kelvane.Engine.Animation;

/// <summary>A method to call by name at a time of a clip, with an optional argument for a one-parameter method.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Parameter = null);
