using Fourfall.Engine;

namespace Fourfall;

/// <summary>Runs a callback in the update phase of every frame; the run driver's frame without the flow.</summary>
public sealed class RunTicker : Component
{
    public Action? OnTick { get; set; }

    protected override void Update() => OnTick?.Invoke();
}
