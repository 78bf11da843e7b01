using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>
/// Switches the UI's pointer input off while a state change or an effect runs: every <see cref="Block"/> is paired
/// with an <see cref="UnBlock"/>, and input is on exactly while no block is outstanding. While blocked it swallows
/// the back key (as the handler "InputBlocker", which the back key's order must put above "Flow"), and buttons refuse
/// Space and Enter.
/// </summary>
public sealed class GInputBlocker : GMonoSingleton<GInputBlocker>, IBackDelegate
{
    public const string NAME = "InputBlocker";

    private int m_Counter;

    /// <summary>The event system whose enabled flag gates pointer input; may be empty.</summary>
    public UiEventSystem? m_System { get; set; }

    /// <summary>Outstanding blocks; never below 0.</summary>
    public int Counter => m_Counter;

    /// <summary>True while a block is outstanding.</summary>
    public static bool IsBlocked => Instance() is { m_Counter: > 0 };

    public static void Block() => Instance()?.AddBlock();

    public static void UnBlock() => Instance()?.RemoveBlock();

    public bool IsActive() => m_Counter > 0;

    public void Action()
    {
    }

    public string GetName() => NAME;

    protected override void OnEnable() => GBack.Add(this);

    protected override void OnDisable() => GBack.Remove(this);

    private void AddBlock()
    {
        m_Counter++;
        Apply();
    }

    // An unmatched UnBlock must not leave a debt that turns the next Block into a no-op or input off for good.
    private void RemoveBlock()
    {
        if (m_Counter == 0)
        {
            Log.Warning("GInputBlocker.UnBlock - No Block To Release");
            return;
        }

        m_Counter--;
        Apply();
    }

    private void Apply()
    {
        if (m_System is not null)
        {
            m_System.Enabled = m_Counter == 0;
        }
    }
}
