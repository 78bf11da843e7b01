using System.Collections;
using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>
/// Base of every screen and popup. The flow calls <see cref="SetData"/> then <see cref="Enter"/> when it shows the
/// state, <see cref="Tick"/> every frame while it is current, <see cref="Back"/> on the back key, and starts
/// <see cref="IECompleteEnter"/> once the state is fully shown. Every operation does nothing here.
/// </summary>
public class GElement : Component
{
    private bool m_InitCanvas;
    private Canvas? m_Canvas;
    private bool m_InitCamera;
    private GStateCamera? m_StateCamera;

    /// <summary>The first canvas of the state's hierarchy, looked up once (also when there is none).</summary>
    public Canvas? Canvas
    {
        get
        {
            if (!m_InitCanvas)
            {
                m_InitCanvas = true;
                m_Canvas = GameObject.GetComponentInChildren<Canvas>(true);
            }
            return m_Canvas;
        }
    }

    /// <summary>
    /// The camera named by the first <see cref="GStateCamera"/> of the hierarchy, or empty when there is none (the
    /// flow then uses its default camera); looked up once.
    /// </summary>
    public string Camera
    {
        get
        {
            if (!m_InitCamera)
            {
                m_InitCamera = true;
                m_StateCamera = GameObject.GetComponentInChildren<GStateCamera>(true);
            }
            return m_StateCamera?.m_Camera ?? "";
        }
    }

    /// <summary>Once, right after the state's content unit is loaded, before it is first shown.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Hands the state its input before <see cref="Enter"/>; the input may be null.</summary>
    public virtual void SetData(object? data)
    {
    }

    /// <summary>The state becomes shown and current.</summary>
    public virtual void Enter()
    {
    }

    /// <summary>The back key was pressed while this state is current.</summary>
    public virtual void Back()
    {
    }

    /// <summary>Every frame while the state is current.</summary>
    public virtual void Tick()
    {
    }

    /// <summary>Fixed-step hook; the flow itself never calls it.</summary>
    public virtual void FixedTick()
    {
    }

    /// <summary>After-frame hook; the flow itself never calls it.</summary>
    public virtual void LateTick()
    {
    }

    /// <summary>Started as a task once the state is fully shown; finishes at once here.</summary>
    public virtual IEnumerator IECompleteEnter()
    {
        yield break;
    }
}
