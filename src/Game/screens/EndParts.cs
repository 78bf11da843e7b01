using Fourfall.Engine;

namespace Fourfall;

/// <summary>The pieces of the results screen that the tally moves, as <see cref="EndLook"/> built them.</summary>
internal sealed record EndParts(
    CanvasGroup Top,
    CanvasGroup Grade,
    CanvasGroup Buttons,
    TextLabel Title,
    TextLabel Score,
    TextLabel Coin,
    TextLabel Note,
    TextLabel CoinReward,
    RectTransform ScoreParent,
    RectTransform CoinRect,
    GameObject Reward,
    GameObject Background1,
    GameObject Background2,
    TimingPanel Timing);
