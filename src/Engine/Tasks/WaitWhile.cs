namespace Fourfall.Engine;

/// <summary>Yield to wait while the condition is true; it is checked once per frame from the next frame on.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public bool KeepWaiting => condition();
}
