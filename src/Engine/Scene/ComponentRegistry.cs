/*
 * Drives the Start, Update and LateUpdate hooks, carries out queued destruction and answers
 * lookups by type. GameObject adds a component before its first Refresh, so it can already be
 * found while Awake runs, and removes it once it is marked destroyed. RunStarts sets the started
 * flag that both update passes require. Slots in the main list move only in Compact, reached
 * through RunDestroys, so that call must not come from inside an update pass.
 */
namespace Fourfall.Engine;

/// <summary>
/// Every component of the runtime in creation order, indexed by class and base classes for the singleton lookup, plus
/// the components waiting for Start and the objects waiting for destruction. Removal leaves a hole that the end of the
/// frame closes, so a component may be removed while the frame walks the list.
/// </summary>
internal sealed class ComponentRegistry
{
    /// <summary>
    /// A component's m_RegistryIndex is its slot here, or -1 when it is not registered; null marks
    /// a hole.
    /// </summary>
    private readonly List<Component?> m_All = new(256);
    private readonly Dictionary<Type, List<Component>> m_ByType = [];
    private readonly List<Component> m_PendingStart = new(64);
    /// <summary>
    /// Holds GameObjects and Components together, in the order they were queued.
    /// </summary>
    private readonly List<object> m_PendingDestroy = new(16);
    private int m_Holes;

    public void Add(Component component)
    {
        component.m_RegistryIndex = m_All.Count;
        m_All.Add(component);
        m_PendingStart.Add(component);
        // The walk stops below Component, so a lookup for Component itself finds nothing, while
        // one for an intermediate base class finds its subclasses.
        for (var type = component.GetType(); type != typeof(Component) && type != null; type = type.BaseType)
        {
            if (!m_ByType.TryGetValue(type, out var list))
            {
                list = [];
                m_ByType.Add(type, list);
            }

            list.Add(component);
        }
    }

    public void Remove(Component component)
    {
        // A second removal ends here, before it could count another hole.
        if (component.m_RegistryIndex < 0)
        {
            return;
        }

        // m_PendingStart is left alone; RunStarts drops destroyed entries itself.
        m_All[component.m_RegistryIndex] = null;
        component.m_RegistryIndex = -1;
        m_Holes++;
        for (var type = component.GetType(); type != typeof(Component) && type != null; type = type.BaseType)
        {
            m_ByType[type].Remove(component);
        }
    }

    public T? FindActive<T>() where T : Component
    {
        if (m_ByType.TryGetValue(typeof(T), out var list))
        {
            foreach (var component in list)
            {
                if (component.m_Live)
                {
                    return (T)component;
                }
            }
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : Component
    {
        var found = new List<T>();
        CollectAll(found, includeInactive);
        return found;
    }

    public void CollectAll<T>(List<T> found, bool includeInactive) where T : Component
    {
        if (m_ByType.TryGetValue(typeof(T), out var list))
        {
            foreach (var component in list)
            {
                // Inactive components count only when their scene is loaded. Matches are appended,
                // and what the list already held stays.
                if (component.m_Live || (includeInactive && component.GameObject.Scene.IsLoaded))
                {
                    found.Add((T)component);
                }
            }
        }
    }

    /// <summary>Starts the live components waiting for it; the others keep waiting until they are live.</summary>
    public void RunStarts()
    {
        var write = 0;
        // Waiting entries slide to the front in order: with A live, B waiting, C destroyed and D
        // waiting, B and D land in slots 0 and 1 and the last two are cut. Count is read anew, so
        // a component added by a Start hook is reached in this same pass.
        for (var read = 0; read < m_PendingStart.Count; read++)
        {
            var component = m_PendingStart[read];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (component.m_Live)
            {
                component.RunStart();
            }
            else
            {
                m_PendingStart[write++] = component;
            }
        }

        m_PendingStart.RemoveRange(write, m_PendingStart.Count - write);
    }

    public void RunUpdates()
    {
        // Fixed before the loop, so components added by an Update hook are not visited in this
        // pass.
        var count = m_All.Count;
        for (var i = 0; i < count; i++)
        {
            var component = m_All[i];
            if (component != null && component.m_Live && component.m_Started)
            {
                component.RunUpdate();
            }
        }
    }

    public void RunLateUpdates()
    {
        var count = m_All.Count;
        for (var i = 0; i < count; i++)
        {
            var component = m_All[i];
            if (component != null && component.m_Live && component.m_Started)
            {
                component.RunLateUpdate();
            }
        }
    }

    public void QueueDestroy(object target) => m_PendingDestroy.Add(target);

    /// <summary>Destroys what was marked this frame (and what those destructions mark), then closes the holes.</summary>
    public void RunDestroys()
    {
        // Indexed rather than foreach, because OnDestroy hooks may queue more while this runs. The
        // guards skip targets already gone, such as a child destroyed along with its parent.
        for (var i = 0; i < m_PendingDestroy.Count; i++)
        {
            switch (m_PendingDestroy[i])
            {
                case GameObject gameObject when !gameObject.IsDestroyed:
                    gameObject.DestroyNow();
                    break;
                case Component component when !component.IsDestroyed:
                    component.GameObject.RemoveComponentNow(component);
                    break;
            }
        }

        m_PendingDestroy.Clear();
        if (m_Holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < m_All.Count; read++)
        {
            var component = m_All[read];
            if (component != null)
            {
                // The index must follow the move, or a later Remove would clear another
                // component's slot. From A, hole, C, the last goes from slot 2 to 1.
                component.m_RegistryIndex = write;
                m_All[write++] = component;
            }
        }

        m_All.RemoveRange(write, m_All.Count - write);
        m_Holes = 0;
    }
}
