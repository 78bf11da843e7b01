namespace Fourfall.Engine;

/// <summary>Yield to wait until the condition is true; it is checked once per frame from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}
