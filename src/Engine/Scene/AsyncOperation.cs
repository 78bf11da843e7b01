namespace Fourfall.Engine;

/// <summary>
/// A load or unload that spreads over frames. <see cref="Progress"/> goes from 0 to 1; a load whose
/// <see cref="AllowSceneActivation"/> is false stops at 0.9 (built, not yet activated) until it is set true.
/// A task can yield it to wait until <see cref="IsDone"/>.
/// </summary>
public sealed class AsyncOperation
{
    private Action<AsyncOperation>? m_Completed;

    internal AsyncOperation(Scene scene) => Scene = scene;

    /// <summary>The scene being loaded or unloaded.</summary>
    public Scene Scene { get; }

    /// <summary>0..1; 0.9 means loaded and waiting for activation.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>True at start; while false a load holds at 0.9. No effect on unloads.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once when the operation is done; a listener added after that is called at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                m_Completed += value;
            }
        }
        remove => m_Completed -= value;
    }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        var completed = m_Completed;
        m_Completed = null;
        completed?.Invoke(this);
    }
}
