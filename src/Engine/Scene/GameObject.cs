namespace Fourfall.Engine;

/// <summary>
/// A scene object: a named node with a <see cref="Transform"/>, components and children. A root object created while
/// a content unit is being built belongs to that unit, otherwise to the active scene; a child belongs to its parent's
/// scene. Destruction (<see cref="Destroy(GameObject)"/>) happens at the end of the frame and takes the children too.
/// </summary>
public sealed partial class GameObject
{
    private readonly List<Component> m_Components = [];
    private readonly List<GameObject> m_Children = [];
    internal readonly EngineRuntime m_Runtime;
    internal bool m_DestroyPending;
    internal bool m_BeingDestroyed;

    public GameObject(string name, GameObject? parent = null)
    {
        m_Runtime = EngineRuntime.Current;
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            ThrowIfDestroyed(parent);
            Parent = parent;
            Scene = parent.Scene;
            parent.m_Children.Add(this);
        }
        else
        {
            Scene = m_Runtime.Scenes.SceneForNewRoot();
            Scene.AddRoot(this);
        }
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public GameObject? Parent { get; private set; }

    public Scene Scene { get; private set; }

    public IReadOnlyList<GameObject> Children => m_Children;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o.ActiveSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public bool IsDestroyed { get; private set; }

    internal bool IsLiveInHierarchy => !IsDestroyed && !m_BeingDestroyed && Scene.IsLoaded && ActiveInHierarchy;

    /// <summary>Marks the object and its children for destruction at the end of this frame.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject == null || gameObject.IsDestroyed || gameObject.m_DestroyPending)
        {
            return;
        }

        gameObject.m_DestroyPending = true;
        gameObject.m_Runtime.Scenes.Registry.QueueDestroy(gameObject);
    }

    /// <summary>Marks a component for removal at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.m_DestroyPending)
        {
            return;
        }

        component.m_DestroyPending = true;
        component.GameObject.m_Runtime.Scenes.Registry.QueueDestroy(component);
    }

    /// <summary>Destroys the object and its children now (OnDisable, then OnDestroy, then gone).</summary>
    public static void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject != null && !gameObject.IsDestroyed && !gameObject.m_BeingDestroyed)
        {
            gameObject.DestroyNow();
        }
    }

    /// <summary>Removes a component now.</summary>
    public static void DestroyImmediate(Component? component)
    {
        if (component != null && !component.IsDestroyed && !component.m_BeingDestroyed)
        {
            component.GameObject.RemoveComponentNow(component);
        }
    }

    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
        {
            return;
        }

        ActiveSelf = active;
        RefreshHierarchy();
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the root of its scene), keeping its local transform.
    /// The object and its children join the parent's scene. A parent inside the object's own subtree is refused.
    /// </summary>
    public void SetParent(GameObject? parent)
    {
        ThrowIfDestroyed(this);
        if (parent == Parent)
        {
            return;
        }

        if (parent != null)
        {
            ThrowIfDestroyed(parent);
            for (var p = parent; p != null; p = p.Parent)
            {
                if (p == this)
                {
                    throw new InvalidOperationException($"GameObject.SetParent - \"{Name}\" cannot be put under its own child \"{parent.Name}\".");
                }
            }
        }

        Detach();
        Parent = parent;
        if (parent != null)
        {
            parent.m_Children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }

        RefreshHierarchy();
    }

    /// <summary>Moves a root object (and its children) to another loaded or loading scene.</summary>
    public void MoveToScene(Scene scene)
    {
        ThrowIfDestroyed(this);
        if (Parent != null)
        {
            throw new InvalidOperationException($"GameObject.MoveToScene - \"{Name}\" is not a root object.");
        }

        if (scene == Scene)
        {
            return;
        }

        Scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
        RefreshHierarchy();
    }

    /// <summary>Adds a component; it wakes and enables at once when the object is live.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDestroyed(this);
        var component = new T();
        component.Attach(this);
        m_Components.Add(component);
        m_Runtime.Scenes.Registry.Add(component);
        component.Refresh();
        return component;
    }

    public override string ToString() => Name;

    internal void RefreshHierarchy()
    {
        for (var i = 0; i < m_Components.Count; i++)
        {
            m_Components[i].Refresh();
        }

        for (var i = 0; i < m_Children.Count; i++)
        {
            m_Children[i].RefreshHierarchy();
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        MarkBeingDestroyed();
        RefreshHierarchy();
        CallOnDestroy();
        Detach();
        Finish();
    }

    internal void RemoveComponentNow(Component component)
    {
        component.m_BeingDestroyed = true;
        component.Refresh();
        component.RunOnDestroy();
        m_Components.Remove(component);
        Retire(component);
    }

    private void MarkBeingDestroyed()
    {
        m_BeingDestroyed = true;
        foreach (var child in m_Children)
        {
            child.MarkBeingDestroyed();
        }
    }

    private void CallOnDestroy()
    {
        for (var i = 0; i < m_Components.Count; i++)
        {
            m_Components[i].RunOnDestroy();
        }

        for (var i = 0; i < m_Children.Count; i++)
        {
            m_Children[i].CallOnDestroy();
        }
    }

    private void Finish()
    {
        IsDestroyed = true;
        foreach (var component in m_Components)
        {
            Retire(component);
        }

        foreach (var child in m_Children)
        {
            child.Finish();
        }

        m_Runtime.Tasks.StopAll(this);
        m_Runtime.Tweens.Kill(this);
        m_Runtime.Tweens.Kill(Transform);
    }

    private void Retire(Component component)
    {
        component.MarkDestroyed();
        m_Runtime.Scenes.Registry.Remove(component);
        m_Runtime.Tasks.StopAll(component);
        m_Runtime.Tweens.Kill(component);
    }

    private void Detach()
    {
        if (Parent != null)
        {
            Parent.m_Children.Remove(this);
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        Parent = null;
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in m_Children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    private static void ThrowIfDestroyed(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            throw new InvalidOperationException($"GameObject - \"{gameObject.Name}\" is destroyed.");
        }
    }
}
