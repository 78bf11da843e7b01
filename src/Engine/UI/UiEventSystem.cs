namespace Fourfall.Engine;

/// <summary>
/// Delivers pointer presses to the UI: a press goes to the front-most graphic under the pointer that takes presses,
/// and from there to the first <see cref="IPointerDownHandler"/> on it or its ancestors; the release goes to the
/// <see cref="IPointerUpHandler"/> of the same object. Place it before the objects that read the presses, so they
/// hear them in the same frame.
/// </summary>
public sealed class UiEventSystem : Component
{
    private readonly UiDrawList m_DrawList = new();
    private GameObject? m_Pressed;

    protected override void Update()
    {
        var runtime = EngineRuntime.Current;
        var input = runtime.Input;
        var point = input.PointerPosition;
        if (input.IsPointerPressed(PointerButton.Left))
        {
            m_DrawList.Build(runtime.Scenes.FindAll<Canvas>(false));
            m_Pressed = null;
            for (var o = m_DrawList.HitTest(point)?.GameObject; o is not null; o = o.Parent)
            {
                if (o.GetComponent<IPointerDownHandler>() is { } handler)
                {
                    m_Pressed = o;
                    handler.OnPointerDown(point);
                    break;
                }
            }
        }

        if (input.IsPointerReleased(PointerButton.Left) && m_Pressed is { } pressed)
        {
            m_Pressed = null;
            if (!pressed.IsDestroyed)
            {
                foreach (var handler in pressed.GetComponents<IPointerUpHandler>())
                {
                    handler.OnPointerUp(point);
                }
            }
        }
    }
}
