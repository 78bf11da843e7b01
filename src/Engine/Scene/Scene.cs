namespace Fourfall.Engine;

/// <summary>
/// A content unit: a named scene built in code by the builder given to <see cref="SceneManager.Register"/>.
/// Its objects wake and enable when it activates (<see cref="IsLoaded"/> turns true).
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> m_Roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position of the unit in registration order (0 for the first registered); -1 for the default scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True from activation until unloading starts.</summary>
    public bool IsLoaded => State == SceneState.Loaded;

    public IReadOnlyList<GameObject> RootObjects => m_Roots;

    internal SceneState State { get; set; }

    public override string ToString() => Name;

    internal void AddRoot(GameObject root) => m_Roots.Add(root);

    internal void RemoveRoot(GameObject root) => m_Roots.Remove(root);

    /// <summary>Destroys every object of the scene now.</summary>
    internal void DestroyAll()
    {
        while (m_Roots.Count > 0)
        {
            foreach (var root in m_Roots.ToArray())
            {
                root.DestroyNow();
                m_Roots.Remove(root);
            }
        }
    }
}
