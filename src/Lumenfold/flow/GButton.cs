using System.Numerics;
using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>
/// The framework's clickable control. It follows the pointer (hover, press, release, click on the same button, never
/// after a drag) and the keyboard focus, and shows its state (normal, highlighted, pressed, disabled) with its
/// <see cref="transition"/>: a tint multiplied at draw time (the graphic's own colour is never written), a sprite swap,
/// animator triggers, a press-in scale, or the active/inactive tint of the shadow style. Space and Enter submit the
/// focused button, or the current state's default one (<see cref="m_IsDefault"/>), through <see cref="GSubmitKeys"/>.
/// </summary>
public sealed partial class GButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    private eTransition m_Transition = eTransition.ColorTint;
    private GColorBlock m_Colors = GColorBlock.Default;
    private GSpriteState m_SpriteState = new();
    private GAnimationTriggers m_AnimationTriggers = new();
    private bool m_Interactable = true;
    private Graphic? m_TargetGraphic;
    private Sprite? m_OwnSprite;
    private Vector2 m_OriginalScale = Vector2.One;
    private bool m_GroupsAllowInteraction = true;
    private SelectionState m_CurrentSelectionState;
    private bool isPointerInside;
    private bool isPointerDown;
    private bool hasSelection;

    public enum eTransition
    {
        None = 0,
        ColorTint = 1,
        SpriteSwap = 2,
        Animation = 3,
        Tween = 4,
        Shadow = 5,
    }

    public enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Disabled = 3,
    }

    /// <summary>Scale factor of the pressed state (<see cref="eTransition.Tween"/>).</summary>
    public Vector2 m_ScaleValue { get; set; } = new(0.8f, 0.8f);

    /// <summary>Seconds of the move into the pressed state (<see cref="eTransition.Tween"/>, <see cref="eTransition.Shadow"/>).</summary>
    public float m_DurationIn { get; set; } = 0.05f;

    /// <summary>Seconds of the move into any other state.</summary>
    public float m_Duration { get; set; } = 0.1f;

    /// <summary>Tint of the normal, highlighted and pressed states (<see cref="eTransition.Tween"/>, <see cref="eTransition.Shadow"/>).</summary>
    public Color m_ActiveColor { get; set; } = Color.White;

    /// <summary>Tint of the disabled state (<see cref="eTransition.Tween"/>, <see cref="eTransition.Shadow"/>).</summary>
    public Color m_InActiveColor { get; set; } = GColorBlock.Bytes(200, 200, 200, 128);

    /// <summary>The button Space and Enter submit while its state is current and no other button has the focus.</summary>
    public bool m_IsDefault { get; set; }

    public event Action? onClick;

    /// <summary>Raised with the interactable flag when it changes and when the button is enabled.</summary>
    public event Action<bool>? onInteractiveChanged;

    /// <summary>Raised with the negated interactable flag, alongside <see cref="onInteractiveChanged"/>.</summary>
    public event Action<bool>? onReverseInteractiveChanged;

    public eTransition transition
    {
        get => m_Transition;
        set => SetAndRefresh(ref m_Transition, value);
    }

    public GColorBlock colors
    {
        get => m_Colors;
        set => SetAndRefresh(ref m_Colors, value);
    }

    public GSpriteState spriteState
    {
        get => m_SpriteState;
        set => SetAndRefresh(ref m_SpriteState, value);
    }

    public GAnimationTriggers animationTriggers
    {
        get => m_AnimationTriggers;
        set => SetAndRefresh(ref m_AnimationTriggers, value);
    }

    /// <summary>The graphic whose look changes; the button's own graphic unless set.</summary>
    public Graphic? targetGraphic
    {
        get => m_TargetGraphic;
        set
        {
            if (m_TargetGraphic == value)
            {
                return;
            }

            m_TargetGraphic = value;
            RecordRest();
            Evaluate();
        }
    }

    public Image? image
    {
        get => m_TargetGraphic as Image;
        set => targetGraphic = value;
    }

    public Animator? animator => GameObject.GetComponent<Animator>();

    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value)
            {
                return;
            }

            m_Interactable = value;
            if (!value && hasSelection)
            {
                GSubmitKeys.Deselect(this);
            }

            Evaluate();
            RaiseInteractive();
        }
    }

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentSelectionState => m_CurrentSelectionState;

    /// <summary>True when the button has the keyboard focus.</summary>
    public bool IsSelected => hasSelection;

    public bool IsInteractable() => m_GroupsAllowInteraction && m_Interactable;

    /// <summary>Gives the button the keyboard focus.</summary>
    public void Select() => GSubmitKeys.Select(this);

    /// <summary>Raises the click when the button is active and interactable; the pointer's click and the keys' submit both come here.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        try
        {
            onClick?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"GButton.Press - A click listener of {GameObject.Name} threw: {e}");
        }
    }

    /// <summary>A key's submit: the click, with the pressed look flashed for the press-in time.</summary>
    public void Submit()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        DoStateTransition(SelectionState.Pressed, instant: false);
        Press();
        if (IsActiveAndEnabled)
        {
            EngineRuntime.Current.Tasks.Start(IEAfterSubmit(), this, TaskLane.RealTime);
        }
    }

    public void OnPointerDown(Vector2 point)
    {
        isPointerDown = true;
        Select();
        Evaluate();
    }

    public void OnPointerUp(Vector2 point)
    {
        isPointerDown = false;
        Evaluate();
    }

    public void OnPointerEnter()
    {
        isPointerInside = true;
        Evaluate();
    }

    public void OnPointerExit()
    {
        isPointerInside = false;
        Evaluate();
    }

    public void OnPointerClick(Vector2 point) => Press();

    internal void SetSelected(bool selected)
    {
        hasSelection = selected;
        Evaluate();
    }

    protected override void Awake()
    {
        m_TargetGraphic ??= GameObject.GetComponent<Graphic>();
        RecordRest();
    }

    protected override void OnEnable()
    {
        m_GroupsAllowInteraction = CanvasGroup.AllowsInteraction(GameObject);
        m_CurrentSelectionState = hasSelection ? SelectionState.Highlighted : SelectionState.Normal;
        DoStateTransition(ShownState(), instant: true);
        RaiseInteractive();
    }

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        if (hasSelection)
        {
            GSubmitKeys.Deselect(this);
        }

        ResetLook();
    }

    // Groups have no change notice of their own: look up the chain once a frame, as cheap as a few parent hops.
    protected override void Update()
    {
        var allowed = CanvasGroup.AllowsInteraction(GameObject);
        if (allowed != m_GroupsAllowInteraction)
        {
            m_GroupsAllowInteraction = allowed;
            Evaluate();
        }
    }

    private System.Collections.IEnumerator IEAfterSubmit()
    {
        yield return new WaitForSecondsRealtime(Math.Max(m_DurationIn, m_Colors.FadeDuration));
        DoStateTransition(ShownState(), instant: false);
    }

    private void SetAndRefresh<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        ResetLook();
        field = value;
        Evaluate();
    }

    private void RaiseInteractive()
    {
        onInteractiveChanged?.Invoke(m_Interactable);
        onReverseInteractiveChanged?.Invoke(!m_Interactable);
    }

    private void RecordRest()
    {
        if (m_TargetGraphic is not null)
        {
            m_OriginalScale = m_TargetGraphic.Transform.Scale;
            m_OwnSprite = (m_TargetGraphic as Image)?.Sprite;
        }
    }
}
