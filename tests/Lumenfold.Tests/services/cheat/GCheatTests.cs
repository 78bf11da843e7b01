/*
 * Checks who gets cheat mode and what follows from it: the console, the amount of logging and the
 * frame rate readout. GCheat.Create takes a forced switch, a JSON list of testers and the names
 * refused from it, and compares the list with the device id that the host services report. The
 * outcome is settled once frames have run, so each test steps the host before looking.
 */
using Fourfall.Engine;
using Lumenfold.Cheat;

namespace Lumenfold.Tests.services.cheat;

public sealed class GCheatTests : IDisposable
{
    private const string Device = "0f5e3d2c1b0a99887766554433221100ffeeddccbbaa99887766554433221100";
    private static readonly string s_Listed = $$"""{"Datas": [{"Name": "Ana", "Id": "{{Device}}"}, {"Name": "Bao", "Id": "1234"}]}""";

    private readonly HeadlessHost m_Host = new();

    public GCheatTests()
    {
        // The device id is set before GCheat.Create is called, since the lists are matched against
        // it.
        m_Host.Runtime.Host = new HeadlessHostServices(m_Host.Runtime, "1.0.0", Device);
    }

    /// <summary>
    /// Quiet is static and a refused device turns it on, so it is reset here to keep later tests'
    /// logs.
    /// </summary>
    public void Dispose() => Log.Quiet = false;

    /// <summary>
    /// Each row holds the forced switch, the list, the refused names and the expected result.
    /// Refusing "Ana" shuts out this device, refusing "Bao" doesn't, and the forced switch wins
    /// over a refusal. One entry without an Id voids the whole list, valid "Ana" included, as do a
    /// truncated text, an object in place of the array and a bare array at the top.
    /// </summary>
    public static TheoryData<bool, string, string[], bool> Cases => new()
    {
        { false, s_Listed, [], true },
        { false, s_Listed, ["Ana"], false },
        { false, s_Listed, ["", "Bao"], true },
        { true, "", ["Ana"], true },
        { false, """{"Datas": [{"Name": "Bao", "Id": "1234"}]}""", [], false },
        { false, "", [], false },
        { false, s_Listed.Replace("]}", ", {\"Name\": \"Cam\"}]}", StringComparison.Ordinal), [], false },
        { false, s_Listed[..^3], [], false },
        { false, $$$"""{"Datas": {"Name": "Ana", "Id": "{{{Device}}}"}}""", [], false },
        { false, $$"""[{"Name": "Ana", "Id": "{{Device}}"}]""", [], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Cheat_mode_is_for_listed_testers_only_and_a_malformed_list_gives_nobody_cheats(bool enable, string list, string[] refused, bool expected)
    {
        GCheat.Create(null, enable, new GCheatSetting(list), refused);
        m_Host.Step(2);

        Assert.Equal(expected, GCheat.IsEnable());
        Assert.Equal(expected, m_Host.Runtime.Console.IsEnabled);
        Assert.Equal(!expected, Log.Quiet);
    }

    [Fact]
    public void A_tester_sees_the_device_id_in_the_log_and_a_refused_device_says_the_log_is_off_then_logs_only_errors()
    {
        using (var log = Log.Capture())
        {
            GCheat.Create(null, false, new GCheatSetting(s_Listed));
            m_Host.Step();
            Assert.True(log.Contains("GCheat - System Id: " + Device));
        }

        // A second launch needs a new runtime, with the same device id set on it again.
        EngineRuntime.CreateHeadless().Host = new HeadlessHostServices(EngineRuntime.Current, "1.0.0", Device);
        using (var log = Log.Capture())
        {
            GCheat.Create(null, false, new GCheatSetting(s_Listed), ["Ana"]);
            new HeadlessHost(EngineRuntime.Current).Step();
            Log.Info("Probe.Run - a debug line");
            Log.Error("Probe.Run - an error");

            // The whole log is compared: the notice comes first, the info line is dropped and the
            // error still gets through.
            Assert.Equal([GCheat.QUIET_NOTICE, "Probe.Run - an error"], log.Lines);
        }
    }

    [Fact]
    public void The_frame_rate_readout_shows_only_in_cheat_mode_while_its_switch_is_on()
    {
        GCheat.Create(null, true, new GCheatSetting(null));
        var counter = new GameObject("fps").AddComponent<GFPSCounter>();
        var label = counter.GameObject.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        // Runs long enough for the counter to have measured a rate before its text is read.
        m_Host.Step(200);

        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal("60", label.Text);
        Assert.Equal(38, label.FontSize);
        Assert.Equal(38, label.GameObject.GetComponent<RectTransform>()!.SizeDelta.Y);

        // Executing the console entry flips the readout's switch. Cheat mode stays on, so the
        // switch alone hides the label one frame later.
        m_Host.Runtime.Console.Execute("FPS");
        m_Host.Step();
        Assert.False(label.GameObject.ActiveInHierarchy);
    }
}
