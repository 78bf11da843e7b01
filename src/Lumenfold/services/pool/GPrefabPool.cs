using System.Numerics;
using Fourfall.Engine;

namespace Lumenfold.Pool;

/// <summary>
/// Keeps parked copies of one template and hands them out again, so nothing is built during play once the pool
/// has grown. The last copy returned is the first handed out. Pools never shrink and never destroy copies.
/// </summary>
public sealed class GPrefabPool : Component
{
    public GTemplate? m_Prefab { get; private set; }

    /// <summary>Parent of handed-out copies; none puts them at the scene root.</summary>
    public GameObject? m_ActiveContainer { get; private set; }

    /// <summary>Parent of parked copies.</summary>
    public GameObject? m_DeactiveContainer { get; private set; }

    public bool IsSetup { get; private set; }

    /// <summary>The parked copies.</summary>
    public Stack<GameObject> Pools { get; } = new();

    public GPrefabPool SetPrefab(GTemplate template)
    {
        m_Prefab = template;
        return this;
    }

    public GPrefabPool SetActiveContainer(GameObject? parent)
    {
        m_ActiveContainer = parent;
        return this;
    }

    public GPrefabPool SetDeactiveContainer(GameObject? parent)
    {
        m_DeactiveContainer = parent;
        return this;
    }

    /// <summary>
    /// A template is a builder, not an object of a loaded scene, so set-up has nothing to hide or re-parent; it only
    /// marks the pool ready.
    /// </summary>
    public void SetupIfNeeded() => IsSetup = true;

    /// <summary>A parked copy or, when none is parked, a new one; active, under the active container, at its origin.</summary>
    public GameObject Get()
    {
        SetupIfNeeded();
        if (m_Prefab is null)
        {
            throw new InvalidOperationException("GPrefabPool.Get - No Template");
        }
        var copy = Pools.Count > 0 ? Pools.Pop() : m_Prefab.Instantiate();
        copy.SetParent(m_ActiveContainer);
        var transform = copy.Transform;
        transform.Position = Vector2.Zero;
        transform.Rotation = 0f;
        transform.Scale = Vector2.One;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Parks a copy: hidden, under the parking parent, first out next time.</summary>
    public void Put(GameObject copy)
    {
        copy.SetActive(false);
        copy.SetParent(m_DeactiveContainer);
        Pools.Push(copy);
    }

    protected override void Start() => SetupIfNeeded();
}
