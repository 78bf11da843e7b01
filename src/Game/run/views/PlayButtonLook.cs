using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>The play button: a pulsing neon disc; pressing it (or Space / Enter) starts the countdown.</summary>
public sealed class PlayButtonLook : Component, IPointerDownHandler
{
    public GameManager? Game { get; set; }

    public void OnPointerDown(Vector2 point) => Game?.OnButtonPlay();

    protected override void Update()
    {
        var input = EngineRuntime.Current.Input;
        if (input.IsKeyPressed(Key.Space) || input.IsKeyPressed(Key.Enter))
        {
            Game?.OnButtonPlay();
        }

        var pulse = 1f + (0.05f * MathF.Sin(EngineRuntime.Current.Time.UnscaledTime * 4f));
        Transform.Scale = new Vector2(pulse);
    }
}
