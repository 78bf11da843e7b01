using Fourfall.Engine;

namespace Lumenfold.Pool;

/// <summary>
/// An object template: a name and the code that builds one fresh copy of it. Content is built in code here, so a
/// template is a builder rather than a stored object; every copy it makes is independent.
/// </summary>
public sealed class GTemplate
{
    private readonly Func<GameObject> m_Build;

    public GTemplate(string name, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        m_Build = build;
    }

    public string Name { get; }

    /// <summary>Builds a new copy, named after the template.</summary>
    public GameObject Instantiate()
    {
        var copy = m_Build();
        copy.Name = Name;
        return copy;
    }
}
