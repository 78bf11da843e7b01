using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>
/// The back key: a release of Escape (or <see cref="Dispatch"/>) goes to the active handler of the highest order,
/// and to no other. Orders come from the names: those in <see cref="m_PreOrder"/> sit below every other, those in
/// <see cref="m_SufOrder"/> above, the rest at 0. Handlers of one order keep the order they were added in, and the
/// one added last is asked first, so a popup registered after its screen gets the key.
/// </summary>
public sealed class GBack : GMonoSingleton<GBack>
{
    private readonly List<IBackDelegate> m_Actions = [];
    private readonly Dictionary<string, int> m_OrderDict = new(StringComparer.Ordinal);
    private bool m_Setup;

    /// <summary>Names placed before all others, lowest first; read once, on the first registration.</summary>
    public string[] m_PreOrder { get; set; } = [];

    /// <summary>Names placed after all others, lowest first; read once, on the first registration.</summary>
    public string[] m_SufOrder { get; set; } = [];

    /// <summary>The registered handlers, lowest order first.</summary>
    public IReadOnlyList<IBackDelegate> Actions => m_Actions;

    public static void Add(IBackDelegate dg)
    {
        if (Instance() is { } back)
        {
            back.AddDelegate(dg);
        }
    }

    public static void Remove(IBackDelegate dg) => Instance()?.m_Actions.Remove(dg);

    /// <summary>Acts as if the back key was pressed.</summary>
    public static void Dispatch() => Instance()?.Handle();

    /// <summary>The order of a handler's name; 0 for a name in neither list.</summary>
    public int OrderOf(string name)
    {
        Setup();
        return m_OrderDict.TryGetValue(name, out var order) ? order : 0;
    }

    protected override void Update()
    {
        if (EngineRuntime.Current.Input.IsKeyReleased(Key.Escape))
        {
            Handle();
        }
    }

    private void AddDelegate(IBackDelegate dg)
    {
        if (m_Actions.Contains(dg))
        {
            return;
        }

        var order = OrderOf(dg.GetName());
        var index = m_Actions.Count;
        while (index > 0 && OrderOf(m_Actions[index - 1].GetName()) > order)
        {
            index--;
        }

        m_Actions.Insert(index, dg);
    }

    private void Handle()
    {
        for (var i = m_Actions.Count - 1; i >= 0; i--)
        {
            var action = m_Actions[i];
            if (action.IsActive())
            {
                action.Action();
                return;
            }
        }
    }

    private void Setup()
    {
        if (m_Setup)
        {
            return;
        }

        m_Setup = true;
        for (var i = 0; i < m_PreOrder.Length; i++)
        {
            MapOnce(m_PreOrder[i], i - m_PreOrder.Length);
        }

        for (var k = 0; k < m_SufOrder.Length; k++)
        {
            MapOnce(m_SufOrder[k], k + 1);
        }
    }

    // A name listed twice keeps its first place; the configuration is wrong, but the key must keep working.
    private void MapOnce(string name, int order)
    {
        if (!m_OrderDict.TryAdd(name, order))
        {
            Log.Error($"GBack.Setup - Name Listed Twice: {name}");
        }
    }
}
