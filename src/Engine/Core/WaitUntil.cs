namespace Roamer.Engine.Core;

/// <summary>Yield to resume on the first frame <paramref name="condition"/> holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldCondition
{
    public bool KeepWaiting => !condition();
}
