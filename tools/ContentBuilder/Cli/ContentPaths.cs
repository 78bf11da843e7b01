namespace Fourfall.ContentBuilder.Cli;

/// <summary>Where the content tree is: <c>content/</c> beside the solution file, found by walking up from the working directory.</summary>
public static class ContentPaths
{
    public static string FindContentRoot(string? explicitRoot)
    {
        if (explicitRoot != null)
        {
            return Path.GetFullPath(explicitRoot);
        }
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Fourfall.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("no Fourfall.slnx above the working directory; pass --content DIR");
    }
}
