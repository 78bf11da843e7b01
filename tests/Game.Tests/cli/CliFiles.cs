/*
 * Finds committed test charts by climbing from the build output folder, and gives each instance a
 * scratch folder of its own that Dispose deletes with everything in it.
 */
namespace Fourfall.Game.Tests.cli;

/// <summary>The test charts of this project, and scratch files for one test.</summary>
internal sealed class CliFiles : IDisposable
{
    private readonly string m_Scratch = Directory.CreateTempSubdirectory("fourfall-cli-").FullName;

    public static string Chart(string name)
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "Game.Tests", "charts", name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("test chart not found above " + AppContext.BaseDirectory, name);
    }

    public string Write(string name, string text)
    {
        string path = Path.Combine(m_Scratch, name);
        // The name may contain folders, as in "out/.keep", and WriteAllText does not create
        // missing ones.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose() => Directory.Delete(m_Scratch, true);
}
