/*
 * Checks the device id derived from the machine id, and the version text read from an assembly.
 * Most checks use a fixed machine id; one compares against the real /etc/machine-id and does
 * nothing on systems without that file.
 */
using System.Reflection;

namespace Fourfall.Engine.Tests.Host;

public class ApplicationIdentityTests
{
    private const string MachineId = "4c1f0d6b2e8a4f7c9d3b5a1e6f2c8d40";

    [Fact]
    public void The_device_id_is_a_keyed_hash_that_never_holds_the_machine_id()
    {
        // The added line break stands for the one that ends the machine id file; it must not
        // change the result.
        var id = ApplicationIdentity.DeviceIdFrom(MachineId + "\n");

        // 64 lower-case hex digits are 32 bytes, the size of a SHA-256 hash.
        Assert.Matches("^[0-9a-f]{64}$", id);
        Assert.Equal(id, ApplicationIdentity.DeviceIdFrom(MachineId));
        Assert.DoesNotContain(MachineId[..8], id, StringComparison.Ordinal);
        // A plain hash of the id would let anyone holding the machine id find this device's id.
        Assert.NotEqual(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(MachineId))), id);
        // Differs from MachineId in its first digit alone, which is enough to give another device
        // id.
        Assert.NotEqual(id, ApplicationIdentity.DeviceIdFrom("5c1f0d6b2e8a4f7c9d3b5a1e6f2c8d40"));
        Assert.Equal("", ApplicationIdentity.DeviceIdFrom(" \n"));
    }

    [Fact]
    public void This_machines_device_id_is_derived_from_its_machine_id_and_not_logged_raw()
    {
        if (!File.Exists("/etc/machine-id"))
        {
            return;
        }

        var raw = File.ReadAllText("/etc/machine-id").Trim();
        // The capture has to start before DeviceId is called, or its log lines would be missed.
        using var log = Log.Capture();

        Assert.Equal(ApplicationIdentity.DeviceIdFrom(raw), ApplicationIdentity.DeviceId());
        Assert.DoesNotContain(log.Lines, line => line.Contains(raw, StringComparison.Ordinal));
    }

    [Fact]
    public void The_version_leaves_out_build_metadata()
    {
        var version = ApplicationIdentity.Version(Assembly.GetExecutingAssembly());

        // The end is left open, so a pre-release suffix may follow the three numbers; build
        // metadata starts with '+', which is ruled out next.
        Assert.Matches(@"^\d+\.\d+\.\d+", version);
        Assert.DoesNotContain('+', version);
    }
}
