using System.Numerics;
using System.Runtime.CompilerServices;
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

    // Which pool each parked copy waits in, so a second return is caught wherever it comes from.
    private static readonly ConditionalWeakTable<GameObject, GPrefabPool> s_Parked = new();

    private TemplateView? m_TemplateView;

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

    /// <summary>
    /// A parked copy or, when none is parked, a new one; active, under the active container. A UI copy takes the
    /// template's anchored position, size, rotation and scale; any other copy comes out at its origin.
    /// </summary>
    public GameObject Get()
    {
        SetupIfNeeded();
        if (m_Prefab is null)
        {
            throw new InvalidOperationException("GPrefabPool.Get - No Template");
        }
        var copy = TakeParked();
        if (copy is null)
        {
            copy = m_Prefab.Instantiate();
            // The template is a builder: a copy as it comes from it shows the template's own view.
            m_TemplateView ??= TemplateView.Of(copy);
        }
        copy.SetParent(m_ActiveContainer);
        var transform = copy.Transform;
        if (m_TemplateView is { Size: { } size } view && copy.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = view.Position;
            rect.SizeDelta = size;
            transform.Rotation = view.Rotation;
            transform.Scale = view.Scale;
        }
        else
        {
            transform.Position = Vector2.Zero;
            transform.Rotation = 0f;
            transform.Scale = Vector2.One;
        }
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Parks a copy: hidden, under the parking parent, first out next time. A copy already parked stays once.</summary>
    public void Put(GameObject copy)
    {
        if (s_Parked.TryGetValue(copy, out _))
        {
            Log.Error("You trying to despawn object more than 1 time.");
            return;
        }
        copy.SetActive(false);
        copy.SetParent(m_DeactiveContainer);
        Pools.Push(copy);
        s_Parked.AddOrUpdate(copy, this);
    }

    /// <summary>Whether <paramref name="copy"/> is parked in some pool (handed back and not handed out again).</summary>
    public static bool IsParked(GameObject copy) => s_Parked.TryGetValue(copy, out _);

    private GameObject? TakeParked()
    {
        while (Pools.Count > 0)
        {
            var copy = Pools.Pop();
            s_Parked.Remove(copy);
            // Something may have destroyed a parked copy; handing it out would fail the caller.
            if (!copy.IsDestroyed)
            {
                return copy;
            }
        }
        return null;
    }

    protected override void Start() => SetupIfNeeded();

    /// <summary>The view a fresh copy has: its position, rotation and scale, and its size when it is a UI element.</summary>
    private sealed record TemplateView(Vector2 Position, float Rotation, Vector2 Scale, Vector2? Size)
    {
        public static TemplateView Of(GameObject copy) =>
            new(copy.Transform.Position, copy.Transform.Rotation, copy.Transform.Scale, copy.GetComponent<RectTransform>()?.SizeDelta);
    }
}
