namespace Fourfall.Engine;

/// <summary>A zero-length step of a sequence that runs a callback.</summary>
internal sealed class CallbackTween(Action callback) : Tween
{
    private protected override void Render(float time, bool ended)
    {
        if (ended)
        {
            callback();
        }
    }
}
