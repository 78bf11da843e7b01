using Lumenfold.Flow;

namespace Fourfall;

/// <summary>What the retry popup was opened with.</summary>
public sealed class ConfirmRetryData
{
    /// <summary>The state that is current again once the popup closes.</summary>
    public GElement? Current { get; set; }

    /// <summary>Called after the popup closed with a retry.</summary>
    public Action? Callback { get; set; }

    /// <summary>Called after the popup closed because the player gave up; null offers no way out.</summary>
    public Action? Leave { get; set; }
}
