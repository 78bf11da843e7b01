using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Fourfall.Engine;

/// <summary>
/// The application's version and this device's id. The device id is HMAC-SHA256 of the machine id
/// (<c>/etc/machine-id</c>, else <c>/var/lib/dbus/machine-id</c>) keyed with <see cref="DeviceIdKey"/>, in lower-case
/// hex: stable for this machine, different from what any other program derives from the same machine id, and the
/// machine id cannot be read back from it. The key is a public application name, not a secret. The raw machine id is
/// never logged or kept.
/// </summary>
public static class ApplicationIdentity
{
    /// <summary>The application key the device id is derived with; changing it changes every device's id.</summary>
    public const string DeviceIdKey = "fourfall.device-id.v1";

    private static readonly string[] s_MachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];
    private static readonly Lazy<string> s_DeviceId = new(ReadDeviceId);

    /// <summary>The version of <paramref name="assembly"/> (the entry assembly when null), build metadata left out.</summary>
    public static string Version(Assembly? assembly = null)
    {
        assembly ??= Assembly.GetEntryAssembly() ?? typeof(ApplicationIdentity).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? informational[..plus] : informational;
        }

        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    /// <summary>This device's id (read once per process), or empty when the machine has no readable id.</summary>
    public static string DeviceId() => s_DeviceId.Value;

    /// <summary>The device id for the machine id text <paramref name="machineId"/>; empty for an empty id.</summary>
    public static string DeviceIdFrom(string machineId)
    {
        var id = machineId.Trim();
        if (id.Length == 0)
        {
            return "";
        }

        var hash = HMACSHA256.HashData(Encoding.UTF8.GetBytes(DeviceIdKey), Encoding.UTF8.GetBytes(id));
        return Convert.ToHexStringLower(hash);
    }

    private static string ReadDeviceId()
    {
        foreach (var file in s_MachineIdFiles)
        {
            try
            {
                if (File.Exists(file) && new FileInfo(file).Length <= 256 && DeviceIdFrom(File.ReadAllText(file)) is { Length: > 0 } id)
                {
                    return id;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"ApplicationIdentity.DeviceId - Cannot read {file}: {e.Message}");
            }
        }

        Log.Warning("ApplicationIdentity.DeviceId - No machine id; this device has no id");
        return "";
    }
}
