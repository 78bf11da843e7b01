using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// <c>device-id</c>: prints this device's id for the game, the one a tester gives to be put on the testers' list
/// (<c>"testers"</c> in the settings). It is a keyed hash of the machine id, never the machine id itself.
/// </summary>
public static class DeviceIdCommand
{
    public const string Usage = "device-id";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count > 0)
        {
            return CommandLine.UsageError(error, "device-id takes no arguments");
        }

        var id = ApplicationIdentity.DeviceId();
        if (id.Length == 0)
        {
            error.WriteLine("fourfall device-id: this machine has no machine id (/etc/machine-id)");
            return 1;
        }

        output.WriteLine(id);
        return 0;
    }
}
