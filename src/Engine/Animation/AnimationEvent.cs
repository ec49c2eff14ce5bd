namespace Roamer.Engine.Animation;

/// <summary>A call made when a clip's playback passes <paramref name="Time"/> seconds: the method named
/// <paramref name="FunctionName"/> on the components of the animator's object.</summary>
public sealed record AnimationEvent(float Time, string FunctionName);
