using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// Hands the pointer to the UI. The front-most graphic under the pointer that takes presses decides; from it the
/// events climb its parents to the first object with a handler of each kind:
/// <list type="bullet">
/// <item>hover: <see cref="IPointerEnterHandler"/> and <see cref="IPointerExitHandler"/> on every object of that
/// chain, entered outermost first, left innermost first;</item>
/// <item>a press goes to the first object with an <see cref="IPointerDownHandler"/> or an
/// <see cref="IPointerClickHandler"/>; its <see cref="IPointerUpHandler"/>s hear the release wherever the pointer
/// is then, and its click handlers hear a click when the release lands on it (or a child) too;</item>
/// <item>a drag goes to the first <see cref="IDragHandler"/>, once the pointer has moved
/// <see cref="DragThreshold"/> from the press: the press is then over (its object hears the release at once) and
/// nothing is clicked, so dragging a list by one of its buttons scrolls the list;</item>
/// <item>the wheel goes to the first <see cref="IScrollHandler"/> under the pointer.</item>
/// </list>
/// Graphics inside a non-interactable <see cref="CanvasGroup"/> still catch the pointer but hand it to nobody.
/// Disabling the component (the input blocker does) ends the press, drag and hover as if the pointer had left, and
/// nothing is heard until it is enabled again. Only the left button counts. Put it before the objects that read
/// the presses, so they hear them in the same frame. A handler that throws is logged; the others still hear.
/// </summary>
public sealed class UiEventSystem : Component
{
    /// <summary>Movement, in canvas units, after which a press becomes a drag (about a fingertip on the 1080-wide canvas).</summary>
    public const float DefaultDragThreshold = 24f;

    private readonly UiDrawList m_DrawList = new();
    private readonly List<Canvas> m_Canvases = [];
    private List<GameObject> m_Hovered = new(8);
    private List<GameObject> m_NextHovered = new(8);
    private GameObject? m_Pressed;
    private GameObject? m_DragCandidate;
    private IDragHandler? m_Dragging;
    private Vector2 m_PressPoint;
    private Vector2 m_DragPoint;
    private Vector2? m_LastPointer;
    private GameObject? m_Hit;

    /// <summary>Canvas units the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>True while a drag is under way.</summary>
    public bool IsDragging => m_Dragging is not null;

    protected override void Update()
    {
        var input = EngineRuntime.Current.Input;
        var point = input.PointerPosition;
        var pressed = input.IsPointerPressed(PointerButton.Left);
        var released = input.IsPointerReleased(PointerButton.Left);
        var wheel = input.WheelDelta;
        // Hit-testing builds the whole draw list, so it happens only when the pointer did something or is over
        // something that shows hover (rows scrolling under a still pointer light up in turn); elsewhere content
        // moving under a still pointer is seen at the pointer's next move.
        if (pressed || released || wheel != 0f || m_LastPointer != point || m_Hovered.Count > 0)
        {
            Rebuild(point);
        }

        m_LastPointer = point;
        UpdateHover();
        if (pressed && IsActiveAndEnabled)
        {
            Press(point);
        }

        if ((input.IsPointerDown(PointerButton.Left) || released) && IsActiveAndEnabled)
        {
            FollowDrag(point);
        }

        if (wheel != 0f && IsActiveAndEnabled && m_Hit is { } under && Climb<IScrollHandler>(under) is { } scrolled)
        {
            Dispatch<IScrollHandler, (Vector2, float)>(scrolled, (point, wheel), static (h, s) => h.OnScroll(s.Item1, s.Item2));
        }

        if (released && IsActiveAndEnabled)
        {
            Release(point);
        }
    }

    protected override void OnDisable()
    {
        var point = EngineRuntime.Current.Input.PointerPosition;
        EndDrag(point);
        var pressed = m_Pressed;
        m_Pressed = null;
        m_DragCandidate = null;
        if (pressed is { IsDestroyed: false })
        {
            Dispatch<IPointerUpHandler, Vector2>(pressed, point, static (h, p) => h.OnPointerUp(p));
        }

        m_Hit = null;
        m_LastPointer = null;
        UpdateHover();
    }

    private void Rebuild(Vector2 point)
    {
        m_Canvases.Clear();
        EngineRuntime.Current.Scenes.CollectAll(m_Canvases);
        m_DrawList.Build(m_Canvases);
        m_Hit = m_DrawList.TryHit(point, out var item) && item.Interactable ? item.Graphic.GameObject : null;
    }

    private void UpdateHover()
    {
        m_NextHovered.Clear();
        for (var o = m_Hit; o is not null; o = o.Parent)
        {
            if (o.GetComponent<IPointerEnterHandler>() is not null || o.GetComponent<IPointerExitHandler>() is not null)
            {
                m_NextHovered.Add(o);
            }
        }

        foreach (var left in m_Hovered)
        {
            if (!m_NextHovered.Contains(left) && !left.IsDestroyed)
            {
                Dispatch<IPointerExitHandler, int>(left, 0, static (h, _) => h.OnPointerExit());
            }
        }

        for (var i = m_NextHovered.Count - 1; i >= 0; i--)
        {
            var entered = m_NextHovered[i];
            if (!m_Hovered.Contains(entered) && !entered.IsDestroyed)
            {
                Dispatch<IPointerEnterHandler, int>(entered, 0, static (h, _) => h.OnPointerEnter());
            }
        }

        (m_Hovered, m_NextHovered) = (m_NextHovered, m_Hovered);
    }

    private void Press(Vector2 point)
    {
        EndDrag(point);
        m_Pressed = null;
        m_DragCandidate = null;
        if (m_Hit is not { } hit)
        {
            return;
        }

        m_PressPoint = point;
        m_DragCandidate = Climb<IDragHandler>(hit);
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o.GetComponent<IPointerDownHandler>() is not null || o.GetComponent<IPointerClickHandler>() is not null)
            {
                m_Pressed = o;
                break;
            }
        }

        if (m_Pressed is { } pressed)
        {
            Dispatch<IPointerDownHandler, Vector2>(pressed, point, static (h, p) => h.OnPointerDown(p));
        }
    }

    private void FollowDrag(Vector2 point)
    {
        if (m_Dragging is null && m_DragCandidate is { IsDestroyed: false } candidate
            && Vector2.Distance(point, m_PressPoint) >= DragThreshold && candidate.GetComponent<IDragHandler>() is { } dragger)
        {
            m_DragCandidate = null;
            m_Dragging = dragger;
            m_DragPoint = m_PressPoint;
            var pressed = m_Pressed;
            m_Pressed = null;
            if (pressed is { IsDestroyed: false })
            {
                Dispatch<IPointerUpHandler, Vector2>(pressed, point, static (h, p) => h.OnPointerUp(p));
            }

            Send(dragger, m_PressPoint, static (h, p) => h.OnBeginDrag(p));
        }

        if (m_Dragging is { } dragging && point != m_DragPoint)
        {
            var delta = point - m_DragPoint;
            m_DragPoint = point;
            Send(dragging, (point, delta), static (h, s) => h.OnDrag(s.point, s.delta));
        }
    }

    private void Release(Vector2 point)
    {
        EndDrag(point);
        m_DragCandidate = null;
        if (m_Pressed is not { } pressed)
        {
            return;
        }

        m_Pressed = null;
        if (pressed.IsDestroyed)
        {
            return;
        }

        Dispatch<IPointerUpHandler, Vector2>(pressed, point, static (h, p) => h.OnPointerUp(p));
        if (IsActiveAndEnabled && IsUnder(m_Hit, pressed))
        {
            Dispatch<IPointerClickHandler, Vector2>(pressed, point, static (h, p) => h.OnPointerClick(p));
        }
    }

    private void EndDrag(Vector2 point)
    {
        if (m_Dragging is { } dragging)
        {
            m_Dragging = null;
            Send(dragging, point, static (h, p) => h.OnEndDrag(p));
        }
    }

    private static bool IsUnder(GameObject? obj, GameObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static GameObject? Climb<T>(GameObject from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is not null)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>
    /// Calls every enabled handler of a kind on an object, from a copy of the list (a handler may add or remove
    /// components, or cause another dispatch); the copies are pooled so that no event allocates.
    /// </summary>
    private static void Dispatch<T, TState>(GameObject obj, TState state, Action<T, TState> call) where T : class
    {
        var pool = Scratch<T>.Pool ??= new Stack<List<T>>();
        var list = pool.Count > 0 ? pool.Pop() : new List<T>(4);
        try
        {
            obj.CollectComponents(list);
            foreach (var handler in list)
            {
                if (handler is not Component { IsActiveAndEnabled: false })
                {
                    Send(handler, state, call);
                }
            }
        }
        finally
        {
            list.Clear();
            pool.Push(list);
        }
    }

    private static void Send<T, TState>(T handler, TState state, Action<T, TState> call)
    {
        try
        {
            call(handler, state);
        }
        catch (Exception ex)
        {
            Log.Error($"UiEventSystem.Send - {handler} threw: {ex}");
        }
    }

    private static class Scratch<T>
    {
        // One pool per thread: tests run frames of separate runtimes side by side.
        [ThreadStatic]
        public static Stack<List<T>>? Pool;
    }
}
