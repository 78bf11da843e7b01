/*
 * Checks how GConditionalData picks a value for a target by device. Candidates are tried in order,
 * the first one whose conditions all hold is copied into the target, and without a match the
 * authored value stays. Most of the checks call the static Apply with a chosen device, while the
 * Setup test goes through the service and the device it detects. Candidates and On turn short
 * words into condition lists to keep the cases readable.
 */
using Fourfall.Engine;
using Lumenfold.Data;
using static Lumenfold.Data.GConditionalData;

namespace Lumenfold.Tests.Data;

public sealed class ConditionalDataTests
{
    /// <summary>
    /// These four sources are shared by all tests of the class, so a test must only read them; a
    /// write would leak into the others.
    /// </summary>
    private static readonly StringVar s_IosValue = new() { Name = "A", EditValue = "ios-link" };
    private static readonly StringVar s_AndroidValue = new() { Name = "B", EditValue = "android-link" };
    private static readonly StringVar s_DesktopValue = new() { Name = "D", EditValue = "desktop-link" };
    private static readonly StringVar s_AnyValue = new() { Name = "C", EditValue = "any-link" };

    /// <summary>
    /// Order matters more than how specific a candidate is. For "ios android any" on Android, ios
    /// fails, android holds and any is not reached. For "any ios" on iOS, any wins because a
    /// candidate without conditions always holds. An empty string gives no candidates, so the
    /// target keeps "authored".
    /// </summary>
    public static TheoryData<string, eDevice, string> Cases => new()
    {
        { "ios android any", eDevice.Android, "android-link" },
        { "ios android any", eDevice.iOS, "ios-link" },
        { "ios android any", eDevice.Desktop, "any-link" },
        { "ios", eDevice.Android, "authored" },
        { "ios", eDevice.Desktop, "authored" },
        { "any ios", eDevice.iOS, "any-link" },
        { "android+ios any", eDevice.Android, "any-link" },
        { "desktop android", eDevice.Desktop, "desktop-link" },
        { "", eDevice.Android, "authored" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_target_takes_the_first_candidate_whose_conditions_all_hold(string candidates, eDevice device, string expected)
    {
        // A new target for each case, since Apply changes it in place.
        var target = new StringVar { Name = "StoreLink", EditValue = "authored" };

        Apply(new GConditionalData.Data { m_Target = target, m_ConditionList = Candidates(candidates) }, device);

        Assert.Equal(expected, target.value);
    }

    [Fact]
    public void Setup_logs_and_applies_every_target_in_order_on_the_running_platform()
    {
        // The runtime has to exist before the game object that carries the service.
        EngineRuntime.CreateHeadless();
        var service = new GameObject("Conditional").AddComponent<GConditionalData>();
        var first = new StringVar { Name = "First", EditValue = "authored" };
        var second = new IntSet { Name = "Second", EditValue = [1] };
        var shared = new IntSet { EditValue = [2, 3] };
        service.m_DataList =
        [
            new GConditionalData.Data { m_Target = first, m_ConditionList = Candidates("android desktop") },
            new GConditionalData.Data { m_Target = second, m_ConditionList = [new ConditionData { m_Value = shared }] },
        ];
        using var log = Log.Capture();

        service.Setup();

        // Setup finds the device itself, so the android candidate is passed over and the desktop
        // one is used.
        Assert.Equal(eDevice.Desktop, service.Device);
        Assert.True(service.IsReady());
        Assert.Equal("desktop-link", first.value);
        // The target set takes over the very same collection, not a copy, so a later change
        // through one would show in the other.
        Assert.Same(shared.value, second.value);
        // The whole log is compared: the variable reports its copy and the set adds no line.
        Assert.Equal(["GConditionalData - Start Setup", "GData - CopyData: Name First Value desktop-link"], log.Lines);
    }

    [Fact]
    public void A_candidate_of_another_kind_leaves_the_target_as_it_was()
    {
        var variable = new StringVar { EditValue = "authored" };
        var set = new IntSet { EditValue = [1] };
        using var log = Log.Capture();

        // The candidate has no conditions and is therefore chosen; it is the copy from an integer
        // into a string variable that must change nothing.
        Apply(new GConditionalData.Data { m_Target = variable, m_ConditionList = [new ConditionData { m_Value = new IntVar() }] }, eDevice.Desktop);
        Apply(new GConditionalData.Data { m_Target = set, m_ConditionList = [new ConditionData { m_Value = new StringSet() }] }, eDevice.Desktop);

        Assert.Equal(("authored", 1), (variable.value, Assert.Single(set.value)));
        // Two mismatched copies leave a single line, so only one of the two kinds of target
        // reports the problem.
        Assert.Equal(["GData - CopyData: Some thing wrong"], log.Lines);
    }

    // "ios android any": one candidate per word; "android+ios" is one candidate with both conditions.
    private static ConditionData[] Candidates(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .Select(word => word switch
        {
            "ios" => new ConditionData { m_Value = s_IosValue, m_ConditionList = [On(eDevice.iOS)] },
            "android" => new ConditionData { m_Value = s_AndroidValue, m_ConditionList = [On(eDevice.Android)] },
            "desktop" => new ConditionData { m_Value = s_DesktopValue, m_ConditionList = [On(eDevice.Desktop)] },
            "android+ios" => new ConditionData { m_Value = s_AnyValue, m_ConditionList = [On(eDevice.Android), On(eDevice.iOS)] },
            _ => new ConditionData { m_Value = s_AnyValue },
        })
        .ToArray();

    /// <summary>
    /// Builds a condition that holds on the given device only.
    /// </summary>
    private static Condition On(eDevice device) => new() { m_Type = eType.Device, m_Device = device };
}
