using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>Song progress: the fill amount is clock / length, 0 while the length is (about) 0.</summary>
public sealed class TimeSlider : RunEventListener
{
    public TimeSlider() => Listen(eGameEventName.PLAYER_TIME_UPDATED, OnTime, delayed: true);

    /// <summary>0 … 1 for a clock within the song.</summary>
    public float FillAmount { get; private set; }

    /// <summary>The bar whose fill shows the progress.</summary>
    public Image? m_Slider { get; set; }

    private void OnTime(GMessage message)
    {
        var time = message.GetFloat(0);
        var length = message.GetFloat(1);
        FillAmount = MathF.Abs(length) < 1e-6f ? 0f : time / length;
        if (m_Slider is not null)
        {
            m_Slider.FillAmount = FillAmount;
        }
    }
}
