namespace Fourfall.Engine.Tests;

/// <summary>An ordered record of what happened, shared by the probes of one test.</summary>
public sealed class Journal
{
    private readonly List<string> m_Entries = [];

    public IReadOnlyList<string> Entries => m_Entries;

    public void Add(string entry) => m_Entries.Add(entry);

    public void Clear() => m_Entries.Clear();
}
