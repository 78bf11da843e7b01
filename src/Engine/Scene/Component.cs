namespace Fourfall.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/> with <see cref="GameObject.AddComponent{T}"/>. The hooks run on
/// the main thread:
/// <see cref="Awake"/> once, when the object is first part of an active hierarchy of a loaded scene (even if the
/// component is disabled); <see cref="OnEnable"/>/<see cref="OnDisable"/> whenever <see cref="IsActiveAndEnabled"/>
/// changes (it follows the active flags of the object and of every ancestor); <see cref="Start"/> before the first
/// <see cref="Update"/>, in the frame after creation at the earliest; <see cref="Update"/> and
/// <see cref="LateUpdate"/> once per frame while active and enabled; <see cref="OnDestroy"/> when destroyed (only if
/// it woke). An exception thrown by a hook is logged and the frame goes on.
/// </summary>
public abstract class Component
{
    private GameObject? m_GameObject;
    private bool m_Enabled = true;

    internal bool m_Awoken;
    internal bool m_Live;
    internal bool m_Started;
    internal bool m_DestroyPending;
    internal bool m_BeingDestroyed;
    internal int m_RegistryIndex = -1;

    /// <summary>The object this component is attached to (set before <see cref="Awake"/>).</summary>
    public GameObject GameObject => m_GameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    /// <summary>Whether the component wants to run; it runs only while its object is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value || IsDestroyed)
            {
                m_Enabled = value;
                return;
            }

            m_Enabled = value;
            Refresh();
        }
    }

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled => m_Live;

    public bool IsDestroyed { get; private set; }

    public string Name => m_GameObject?.Name ?? GetType().Name;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Attach(GameObject gameObject) => m_GameObject = gameObject;

    /// <summary>Brings the hooks in line with the current state: wakes, enables or disables as needed.</summary>
    internal void Refresh()
    {
        if (IsDestroyed || m_GameObject == null)
        {
            return;
        }

        var hierarchyLive = !m_BeingDestroyed && m_GameObject.IsLiveInHierarchy;
        if (hierarchyLive && !m_Awoken)
        {
            m_Awoken = true;
            Invoke(HookKind.Awake);
            if (IsDestroyed)
            {
                return;
            }

            hierarchyLive = !m_BeingDestroyed && m_GameObject.IsLiveInHierarchy;
        }

        var live = hierarchyLive && m_Enabled;
        if (live == m_Live)
        {
            return;
        }

        m_Live = live;
        Invoke(live ? HookKind.OnEnable : HookKind.OnDisable);
    }

    internal void RunStart()
    {
        m_Started = true;
        Invoke(HookKind.Start);
    }

    internal void RunUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception ex)
        {
            Report(HookKind.Update, ex);
        }
    }

    internal void RunLateUpdate()
    {
        try
        {
            LateUpdate();
        }
        catch (Exception ex)
        {
            Report(HookKind.LateUpdate, ex);
        }
    }

    internal void RunOnDestroy()
    {
        if (m_Awoken)
        {
            Invoke(HookKind.OnDestroy);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        m_Live = false;
    }

    private void Invoke(HookKind hook)
    {
        try
        {
            switch (hook)
            {
                case HookKind.Awake:
                    Awake();
                    break;
                case HookKind.OnEnable:
                    OnEnable();
                    break;
                case HookKind.OnDisable:
                    OnDisable();
                    break;
                case HookKind.Start:
                    Start();
                    break;
                case HookKind.OnDestroy:
                    OnDestroy();
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(hook));
            }
        }
        catch (Exception ex)
        {
            Report(hook, ex);
        }
    }

    private void Report(HookKind hook, Exception ex) =>
        Log.Error($"{GetType().Name}.{hook} - Exception on \"{Name}\": {ex}");

    private enum HookKind
    {
        Awake,
        OnEnable,
        OnDisable,
        Start,
        Update,
        LateUpdate,
        OnDestroy,
    }
}
