using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>The play button's pulse; the button beside it (clicked, or Space / Enter through the shell) starts the countdown.</summary>
public sealed class PlayButtonLook : Component
{
    protected override void Update()
    {
        var pulse = 1f + (0.05f * MathF.Sin(EngineRuntime.Current.Time.UnscaledTime * 4f));
        Transform.Scale = new Vector2(pulse);
    }
}
