using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Analytics;

/// <summary>Reports each click of the button on the same object as "press_button" with its event name.</summary>
public sealed class GButtonTrack : Component
{
    public const string EVENT_NAME = "press_button";
    public const string PARAMETER_NAME = "button_name_";

    public string m_EventName = "";

    protected override void Awake()
    {
        if (GameObject.GetComponent<GButton>() is { } button)
        {
            button.onClick += () => GAnalytics.LogEvent(EVENT_NAME, PARAMETER_NAME, m_EventName);
        }
        else
        {
            Log.Warning($"GButtonTrack.Awake - {GameObject.Name} has no button");
        }
    }
}
