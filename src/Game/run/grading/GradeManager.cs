using Fourfall.Engine;
using Lumenfold;

namespace Fourfall;

/// <summary>The scene-wide table of points per grade, indexed like the grade windows; the results read it too.</summary>
public sealed class GradeManager : Component
{
    private GradeDataClass[] m_Table = [];

    /// <summary>The one grade table of the loaded scenes, or null.</summary>
    public static GradeManager? Instance => GMonoSingleton<GradeManager>.Instance(false, "");

    /// <summary>Points for a hit of one grade.</summary>
    public sealed record GradeDataClass(string m_Name, int m_Score);

    public IReadOnlyList<GradeDataClass> m_DataList
    {
        get => m_Table;
        set => m_Table = [.. value];
    }

    /// <summary>Points for a grade; a grade outside the table is a set-up fault and scores nothing.</summary>
    public int GetScore(int grade)
    {
        if ((uint)grade < (uint)m_Table.Length)
        {
            return m_Table[grade].m_Score;
        }
        Log.Error("GradeManager.GetScore - Unknown Grade");
        return 0;
    }
}
