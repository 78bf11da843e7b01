/*
 * Runs the device-id command through CommandLine.TryRun and checks that it prints the hashed id
 * alone, and that extra arguments are refused.
 */
using Fourfall.Engine;

namespace Fourfall.Game.Tests.cli;

public class DeviceIdCommandTests
{
    [Fact]
    public void It_prints_the_hashed_id_the_cheat_service_compares_never_the_machine_id()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var code = CommandLine.TryRun(["device-id"], output, error);

        // A machine without this file has nothing to derive an id from, so the command must fail
        // with 1 and the remaining checks do not apply.
        if (!File.Exists("/etc/machine-id"))
        {
            Assert.Equal(1, code);
            return;
        }

        Assert.Equal(0, code);
        Assert.Equal(ApplicationIdentity.DeviceId() + Environment.NewLine, output.ToString());
        Assert.DoesNotContain(File.ReadAllText("/etc/machine-id").Trim(), output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Arguments_are_a_usage_error()
    {
        var error = new StringWriter();

        Assert.Equal(CommandLine.UsageExitCode, CommandLine.TryRun(["device-id", "--raw"], TextWriter.Null, error));
        Assert.Contains("device-id takes no arguments", error.ToString(), StringComparison.Ordinal);
    }
}
