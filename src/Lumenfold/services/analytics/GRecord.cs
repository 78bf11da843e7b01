using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Data;

namespace Lumenfold.Analytics;

/// <summary>
/// Play counters in the user file ("Lumenfold.Record." + the counter's name), each saved at once when increased.
/// The counters are read the first time anyone asks, so an increase made before the service's first frame is
/// counted on top of the saved value rather than overwritten by it.
/// </summary>
public sealed class GRecord : Component
{
    public const string FORMAT = "Lumenfold.Record.{0}";

    private readonly int[] m_RecordList = new int[(int)eRecord.Count];
    private bool m_Loaded;

    public static GRecord? Instance => GMonoSingleton<GRecord>.Instance(false, "");

    public IReadOnlyList<int> RecordList
    {
        get
        {
            EnsureLoaded();
            return m_RecordList;
        }
    }

    public static int Get(eRecord record) => Instance is { } records && IsCounter(record) ? records.RecordList[(int)record] : 0;

    public static void Increase(eRecord record) => Instance?.DoIncrease(record);

    public static string KeyOf(eRecord record) => string.Format(CultureInfo.InvariantCulture, FORMAT, record.ToString());

    protected override void Start() => EnsureLoaded();

    private static bool IsCounter(eRecord record) => record is >= 0 and < eRecord.Count;

    private void DoIncrease(eRecord record)
    {
        if (!IsCounter(record))
        {
            Log.Error($"GRecord.Increase - {record} is not a counter");
            return;
        }

        EnsureLoaded();
        var index = (int)record;
        if (m_RecordList[index] < int.MaxValue)
        {
            m_RecordList[index]++;
        }

        GUserDataManager.Save(KeyOf(record), m_RecordList[index]);
    }

    private void EnsureLoaded()
    {
        if (m_Loaded)
        {
            return;
        }

        m_Loaded = true;
        for (var i = 0; i < m_RecordList.Length; i++)
        {
            m_RecordList[i] = Math.Max(0, GUserDataManager.Load(KeyOf((eRecord)i), 0));
        }
    }
}
