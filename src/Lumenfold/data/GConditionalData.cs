using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Data;

/// <summary>
/// A start-up service that, before the main scene starts, gives each target asset the runtime value of its first
/// candidate whose conditions all hold on the running platform. Always ready at once.
/// <para>This desktop build reports <see cref="eDevice.Desktop"/>: Android-only and iOS-only candidates (store links,
/// advert identifiers of those platforms) never apply here, so a target takes an unconditional or desktop candidate,
/// or keeps its authored value.</para>
/// </summary>
public sealed class GConditionalData : Component, ISplashService
{
    public enum eType
    {
        Device = 0,
    }

    public enum eDevice
    {
        Android = 0,
        iOS = 1,
        Desktop = 2,
    }

    /// <summary>The platform this process runs on.</summary>
    public static eDevice RunningDevice { get; } =
        OperatingSystem.IsAndroid() ? eDevice.Android : OperatingSystem.IsIOS() ? eDevice.iOS : eDevice.Desktop;

    /// <summary>The targets, each with its candidates in priority order.</summary>
    public Data[] m_DataList = [];

    /// <summary>The platform the conditions are checked against; <see cref="RunningDevice"/> unless set.</summary>
    public eDevice Device { get; set; } = RunningDevice;

    public void Setup()
    {
        Log.Info("GConditionalData - Start Setup");
        foreach (var data in m_DataList)
        {
            Apply(data, Device);
        }
    }

    public bool IsReady() => true;

    /// <summary>Copies the first holding candidate of <paramref name="data"/> into its target; keeps the target's value
    /// when none holds.</summary>
    public static void Apply(Data data, eDevice device)
    {
        if (data.m_Target == null)
        {
            Log.Error("GConditionalData - Setup: Missing Target");
            return;
        }

        foreach (var candidate in data.m_ConditionList)
        {
            if (Holds(candidate, device))
            {
                data.m_Target.CopyFrom(candidate.m_Value!);
                return;
            }
        }
    }

    private static bool Holds(ConditionData candidate, eDevice device)
    {
        foreach (var condition in candidate.m_ConditionList)
        {
            if (condition.m_Type != eType.Device || condition.m_Device != device)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>One target asset and its candidates.</summary>
    public sealed class Data
    {
        public GDataBase? m_Target;
        public ConditionData[] m_ConditionList = [];
    }

    /// <summary>A candidate asset and the conditions that must all hold for it (none: always).</summary>
    public sealed class ConditionData
    {
        public GDataBase? m_Value;
        public Condition[] m_ConditionList = [];
    }

    public sealed class Condition
    {
        public eType m_Type;
        public eDevice m_Device;
    }
}
