using System.Numerics;

namespace Fourfall.Engine;

/// <summary>
/// Short notices at the bottom of the screen, on the overlay layer above everything: one at a time, the others
/// queued in order, each fading in, staying its seconds and fading out, on real time (a notice still goes while
/// game time is stopped). It never catches the pointer. <see cref="Show"/> posts to the toast of the loaded scenes,
/// making one when there is none. A notice too long for one line is wrapped to the panel's width (up to
/// <see cref="MaxLines"/> lines, the panel growing upwards), then set smaller down to <see cref="MinFontSize"/>, and
/// only past that cut with an ellipsis.
/// </summary>
public sealed class Toast : Component
{
    public const float FadeSeconds = 0.25f;
    public const float DefaultSeconds = 2f;
    public const float FontSize = 44f;
    public const float MinFontSize = 32f;
    public const int MaxLines = 3;

    private const float PanelWidth = 920f;
    private const float PanelMinHeight = 140f;
    private const float PaddingX = 32f;
    private const float PaddingY = 16f;

    private readonly Queue<(string Text, float Seconds)> m_Queue = new();
    private CanvasGroup? m_Group;
    private TextLabel? m_Label;
    private RectTransform? m_Panel;
    private float m_Seconds;
    private float m_Elapsed;

    /// <summary>The notice on screen now, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Notices waiting their turn.</summary>
    public int Pending => m_Queue.Count;

    /// <summary>Posts a notice to the toast of the loaded scenes (made on demand).</summary>
    public static void Show(string text, float seconds = DefaultSeconds) =>
        (EngineRuntime.Current.Scenes.FindActive<Toast>() ?? Create()).Enqueue(text, seconds);

    /// <summary>Builds a toast layer: an overlay canvas with a panel and a label near the bottom.</summary>
    public static Toast Create(GameObject? parent = null)
    {
        var obj = new GameObject("Toast", parent);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingLayer = SortingLayers.Overlay;
        canvas.SortingOrder = 100;
        var group = obj.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var panel = new GameObject("Panel", obj);
        var panelRect = panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(PanelWidth, PanelMinHeight), new Vector2(0f, -220f), new Vector2(0.5f, 1f));
        panel.AddComponent<Image>().Color = new Color(0.05f, 0.06f, 0.12f, 0.9f);
        var text = new GameObject("Text", panel);
        text.AddComponent<RectTransform>().Stretch(PaddingX, PaddingY, PaddingX, PaddingY);
        var label = text.AddComponent<TextLabel>();
        label.FontSize = FontSize;
        var toast = obj.AddComponent<Toast>();
        toast.m_Group = group;
        toast.m_Label = label;
        toast.m_Panel = panelRect;
        return toast;
    }

    /// <summary>Queues a notice shown for <paramref name="seconds"/> (plus its fades); empty texts are ignored.</summary>
    public void Enqueue(string text, float seconds = DefaultSeconds)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return;
        }

        m_Queue.Enqueue((text, float.IsFinite(seconds) ? Math.Max(0f, seconds) : DefaultSeconds));
        if (Current is null)
        {
            Next();
        }
    }

    protected override void Update()
    {
        if (Current is null)
        {
            return;
        }

        m_Elapsed += EngineRuntime.Current.Time.UnscaledDeltaTime;
        var total = m_Seconds + (2f * FadeSeconds);
        if (m_Elapsed >= total)
        {
            Next();
            return;
        }

        var alpha = m_Elapsed < FadeSeconds ? m_Elapsed / FadeSeconds
            : m_Elapsed > total - FadeSeconds ? (total - m_Elapsed) / FadeSeconds
            : 1f;
        if (m_Group is not null)
        {
            m_Group.Alpha = alpha;
        }
    }

    private void Next()
    {
        // A toast authored by hand (not through Create) uses the group on its object and the label under it.
        m_Group ??= GameObject.GetComponent<CanvasGroup>();
        m_Label ??= GameObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        m_Elapsed = 0f;
        if (!m_Queue.TryDequeue(out var next))
        {
            Current = null;
            if (m_Group is not null)
            {
                m_Group.Alpha = 0f;
            }

            return;
        }

        Current = next.Text;
        m_Seconds = next.Seconds;
        if (m_Label is not null)
        {
            Fit(m_Label, next.Text);
        }

        if (m_Group is not null)
        {
            m_Group.Alpha = 0f;
        }
    }

    private void Fit(TextLabel label, string text)
    {
        // A hand-made toast wraps inside its label's own rectangle and keeps its panel and font as authored.
        if (m_Panel is null)
        {
            var frame = UiLayout.FrameOf(label.GameObject).LocalRect;
            TextWrap.Fit(label, text, label.FontSize, label.FontSize, frame.Width, frame.Height);
            return;
        }

        var lines = TextWrap.Fit(label, text, FontSize, MinFontSize, PanelWidth - (2f * PaddingX), float.PositiveInfinity, MaxLines);
        m_Panel.SizeDelta = new Vector2(PanelWidth, Math.Max(PanelMinHeight, (lines * label.FontSize * TextWrap.LineHeight) + (2f * PaddingY)));
    }
}
