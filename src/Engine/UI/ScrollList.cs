using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// A vertical list that keeps only the cells in view: its <see cref="Source"/> gives the number of rows, each row's
/// height and a bound cell; cells scrolled out of view go back to a pool per <see cref="ScrollCellTemplate"/>. The
/// list's object (it needs a <see cref="RectTransform"/>) is the viewport: it clips its rows and catches the wheel
/// and drags anywhere over it, also over its cells' buttons (a drag never clicks them). A released drag glides
/// on and slows down. Positions are in the list's own units from the top of the first row; the normalised position
/// is 0 at the top and 1 at the end (0 when everything fits). Keys come from whoever routes them
/// (<see cref="HandleKey"/>). Motion runs on real time, so lists scroll while game time is stopped.
/// </summary>
public sealed class ScrollList : Component, IDragHandler, IScrollHandler
{
    /// <summary>List units per wheel notch and per arrow key.</summary>
    public const float DefaultWheelStep = 192f;

    private readonly ScrollRows m_Rows = new();
    private readonly List<ScrollCell?> m_Shown = new(64);
    private readonly Dictionary<ScrollCellTemplate, Stack<ScrollCell>> m_Pools = [];
    private readonly ScrollMotion m_Motion = new();
    private GameObject? m_Content;
    private ScrollBar? m_ScrollBar;
    private int m_FirstShown;
    private int m_BindingRow = -1;
    private float m_Position;
    private float m_Viewport = -1f;

    public IScrollListSource? Source { get; set; }

    public float WheelStep { get; set; } = DefaultWheelStep;

    /// <summary>Whether a released drag glides on.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide's speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The object the cells live under (it moves as the list scrolls).</summary>
    public GameObject Content => m_Content ??= MakeContent();

    public int RowCount => m_Rows.Count;

    /// <summary>Height of all rows together, list units.</summary>
    public float ContentHeight => m_Rows.Height;

    /// <summary>Height of the visible part, list units.</summary>
    public float ViewportHeight => MathF.Max(0f, UiLayout.FrameOf(GameObject).LocalRect.Height);

    /// <summary>How far the list can scroll.</summary>
    public float MaxScroll => MathF.Max(0f, ContentHeight - ViewportHeight);

    /// <summary>Distance scrolled from the top, clamped to 0..<see cref="MaxScroll"/>; setting it stops a glide.</summary>
    public float ScrollPosition
    {
        get => m_Position;
        set
        {
            m_Motion.Stop();
            MoveTo(value);
        }
    }

    /// <summary>0 at the top, 1 at the end; 0 when all rows fit.</summary>
    public float NormalizedPosition
    {
        get => MaxScroll > 0f ? m_Position / MaxScroll : 0f;
        set => ScrollPosition = Math.Clamp(value, 0f, 1f) * MaxScroll;
    }

    /// <summary>The row at the top of the view, or -1 without rows.</summary>
    public int FirstVisibleRow => m_Rows.IndexAt(m_Position);

    /// <summary>True while a glide after a drag is under way.</summary>
    public bool IsGliding => m_Motion.IsGliding;

    /// <summary>
    /// Reads the source again (count and heights), hands every cell back and shows the rows at
    /// <paramref name="normalizedPosition"/> (0..1); a negative position keeps the current normalised position.
    /// </summary>
    public void Reload(float normalizedPosition = 0f)
    {
        var target = normalizedPosition < 0f ? NormalizedPosition : Math.Clamp(normalizedPosition, 0f, 1f);
        var count = Source?.GetNumberOfCells(this) ?? 0;
        m_Rows.Reset(count);
        for (var i = 0; i < m_Rows.Count; i++)
        {
            m_Rows.SetHeight(i, Source!.GetCellViewSize(this, i));
        }

        for (var i = 0; i < m_Shown.Count; i++)
        {
            Recycle(m_Shown[i]);
        }

        m_Shown.Clear();
        m_FirstShown = 0;
        m_Motion.Stop();
        m_Viewport = ViewportHeight;
        m_Position = target * MaxScroll;
        Layout();
    }

    /// <summary>Lets every shown cell read its data again (the rows stay as they are).</summary>
    public void RefreshActiveCellViews()
    {
        for (var i = 0; i < m_Shown.Count; i++)
        {
            m_Shown[i]?.RefreshCellView();
        }
    }

    /// <summary>The cell shown for a row, or null when the row is out of view or empty.</summary>
    public ScrollCell? CellAt(int dataIndex)
    {
        var i = dataIndex - m_FirstShown;
        return i >= 0 && i < m_Shown.Count ? m_Shown[i] : null;
    }

    /// <summary>
    /// A cell of <paramref name="template"/> for a source to bind: one from the pool, or a new one, active, its
    /// <see cref="ScrollCell.DataIndex"/> already the row being asked for.
    /// </summary>
    public ScrollCell GetCellView(ScrollCellTemplate template)
    {
        ScrollCell cell;
        if (m_Pools.TryGetValue(template, out var pool) && pool.Count > 0)
        {
            cell = pool.Pop();
            cell.GameObject.SetActive(true);
        }
        else
        {
            cell = template.Create(Content);
            cell.Template = template;
            if (cell.GameObject.Parent != Content)
            {
                cell.GameObject.SetParent(Content);
            }
        }

        cell.DataIndex = m_BindingRow;
        return cell;
    }

    /// <summary>Scrolls so that the row's top is at the top of the view (as far as the list can go).</summary>
    public void JumpTo(int dataIndex) => ScrollPosition = m_Rows.Top(dataIndex);

    /// <summary>
    /// Page Up/Down scroll by a view's height, Home/End go to either end, Up/Down by <see cref="WheelStep"/>.
    /// Returns whether the key was one of these.
    /// </summary>
    public bool HandleKey(Key key)
    {
        switch (key)
        {
            case Key.PageUp:
                ScrollPosition = m_Position - ViewportHeight;
                return true;
            case Key.PageDown:
                ScrollPosition = m_Position + ViewportHeight;
                return true;
            case Key.Home:
                ScrollPosition = 0f;
                return true;
            case Key.End:
                ScrollPosition = MaxScroll;
                return true;
            case Key.Up:
                ScrollPosition = m_Position - WheelStep;
                return true;
            case Key.Down:
                ScrollPosition = m_Position + WheelStep;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Adds a draggable scrollbar along the right edge, <paramref name="width"/> list units wide.</summary>
    public ScrollBar AddScrollBar(float width = 24f)
    {
        _ = Content;
        m_ScrollBar ??= ScrollBar.Create(this, width);
        Layout();
        return m_ScrollBar;
    }

    void IScrollHandler.OnScroll(Vector2 point, float notches) => ScrollPosition = m_Position - (notches * WheelStep);

    void IDragHandler.OnBeginDrag(Vector2 pressPoint) => m_Motion.BeginDrag(EngineRuntime.Current.Time.UnscaledTimeAsDouble);

    void IDragHandler.OnDrag(Vector2 point, Vector2 delta)
    {
        var scale = MathF.Abs(UiLayout.FrameOf(GameObject).Scale.Y);
        var moved = -delta.Y / (scale > 0f ? scale : 1f);
        m_Motion.Drag(moved, EngineRuntime.Current.Time.UnscaledTimeAsDouble);
        MoveTo(m_Position + moved);
    }

    void IDragHandler.OnEndDrag(Vector2 point) => m_Motion.EndDrag(EngineRuntime.Current.Time.UnscaledTimeAsDouble, Inertia);

    protected override void Awake()
    {
        if (GameObject.GetComponent<RectClip>() is null)
        {
            GameObject.AddComponent<RectClip>();
        }

        // The list's own graphic (an invisible one if it has none) catches the pointer between and below the cells.
        var catcher = GameObject.GetComponent<Graphic>();
        if (catcher is null)
        {
            catcher = GameObject.AddComponent<Image>();
            catcher.Color = Color.Clear;
        }

        catcher.RaycastTarget = true;

        _ = Content;
    }

    protected override void Update()
    {
        var viewport = ViewportHeight;
        if (viewport != m_Viewport)
        {
            m_Viewport = viewport;
            MoveTo(m_Position);
        }

        if (m_Motion.GlideStep(EngineRuntime.Current.Time.UnscaledDeltaTime, DecelerationRate) is not { } step)
        {
            return;
        }

        var before = m_Position;
        MoveTo(m_Position + step);
        m_Motion.AfterGlide(m_Position != before);
    }

    private void MoveTo(float position)
    {
        m_Position = Math.Clamp(float.IsFinite(position) ? position : 0f, 0f, MaxScroll);
        Layout();
    }

    /// <summary>Shows exactly the rows in view: cells that left it go back to their pools, rows that came in get cells.</summary>
    private void Layout()
    {
        Content.Transform.Position = new Vector2(0f, -m_Position);
        var content = Content.GetComponent<RectTransform>()!;
        content.SizeDelta = new Vector2(0f, m_Rows.Height);
        m_ScrollBar?.Show(m_Rows.Height > 0f ? Math.Min(1f, ViewportHeight / m_Rows.Height) : 1f, NormalizedPosition);
        var bottom = m_Position + ViewportHeight;
        if (m_Rows.Count == 0 || bottom <= m_Position)
        {
            TrimTo(0, -1);
            return;
        }

        var first = m_Rows.IndexAt(m_Position);
        var last = m_Rows.IndexAt(MathF.Max(m_Position, bottom - 0.001f));
        TrimTo(first, last);
        if (m_Shown.Count == 0)
        {
            m_FirstShown = first;
        }

        while (m_FirstShown > first)
        {
            m_FirstShown--;
            m_Shown.Insert(0, Bind(m_FirstShown));
        }

        while (m_FirstShown + m_Shown.Count <= last)
        {
            m_Shown.Add(Bind(m_FirstShown + m_Shown.Count));
        }
    }

    /// <summary>Hands back the shown cells outside rows <paramref name="first"/>..<paramref name="last"/>.</summary>
    private void TrimTo(int first, int last)
    {
        if (m_FirstShown > last || m_FirstShown + m_Shown.Count - 1 < first)
        {
            for (var i = 0; i < m_Shown.Count; i++)
            {
                Recycle(m_Shown[i]);
            }

            m_Shown.Clear();
            return;
        }

        while (m_Shown.Count > 0 && m_FirstShown < first)
        {
            Recycle(m_Shown[0]);
            m_Shown.RemoveAt(0);
            m_FirstShown++;
        }

        while (m_Shown.Count > 0 && m_FirstShown + m_Shown.Count - 1 > last)
        {
            Recycle(m_Shown[^1]);
            m_Shown.RemoveAt(m_Shown.Count - 1);
        }
    }

    private ScrollCell? Bind(int row)
    {
        var height = m_Rows.HeightOf(row);
        if (height <= 0f || Source is not { } source)
        {
            return null;
        }

        m_BindingRow = row;
        ScrollCell? cell;
        try
        {
            cell = source.GetCellView(this, row);
        }
        finally
        {
            m_BindingRow = -1;
        }

        if (cell is null)
        {
            return null;
        }

        cell.DataIndex = row;
        var obj = cell.GameObject;
        if (obj.Parent != Content)
        {
            obj.SetParent(Content);
        }

        obj.SetActive(true);
        var rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.UnitX;
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(0f, m_Rows.Top(row));
        return cell;
    }

    private void Recycle(ScrollCell? cell)
    {
        if (cell is null || cell.IsDestroyed)
        {
            return;
        }

        cell.DataIndex = -1;
        if (cell.Template is not { } template)
        {
            GameObject.Destroy(cell.GameObject);
            return;
        }

        cell.GameObject.SetActive(false);
        if (!m_Pools.TryGetValue(template, out var pool))
        {
            pool = new Stack<ScrollCell>();
            m_Pools.Add(template, pool);
        }

        pool.Push(cell);
    }

    private GameObject MakeContent()
    {
        var content = new GameObject("Content", GameObject);
        var rect = content.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.UnitX;
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = Vector2.Zero;
        return content;
    }
}
