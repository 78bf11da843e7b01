using Lumenfold.Advertisement;
using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>The house rewarded video: a card counting down <see cref="CountdownSeconds"/> while the window is shown;
/// closed after that it answers success, closed earlier failure. The reward belongs to the one show that earned it.</summary>
public sealed class HouseVideo : HouseFullScreen, IVideo
{
    public float CountdownSeconds { get; set; } = 15f;

    public override string KindName => "Video";

    protected override eEventName StateEventName => eEventName.VIDEO_ELEMENT_READY_STATE_CHANGED;

    public void Show(Action? success = null, Action? fail = null) => TryOpen(new GAdAnswer(success, fail), CountdownSeconds, true);

    protected override void Answer(GAdAnswer answer) => answer.AnswerByReward();
}
