namespace Lanesplitter.Engine.Rendering;

/// <summary>
/// A call made when a clip's playback passes <paramref name="Time"/> seconds: the method
/// <paramref name="FunctionName"/> on the behaviours of the animated object, without arguments or with
/// <paramref name="StringParameter"/> when the method takes a string.
/// </summary>
public readonly record struct AnimationEvent(float Time, string FunctionName, string? StringParameter = null);
