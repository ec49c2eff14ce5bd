namespace Roamer.Engine.Core;

/// <summary>Yield to resume on the first frame <paramref name="condition"/> no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IYieldCondition
{
    public bool KeepWaiting => condition();
}
