/*
 * Runs a load or unload as a small state machine. SceneManager.AdvanceJobs calls Step until it
 * returns true, then completes the operation; Step tracks the stage and progress and calls back
 * into the manager to build, activate or unload.
 */
namespace Fourfall.Engine;

/// <summary>One load or unload in progress, advanced one stage per frame by the <see cref="SceneManager"/>.</summary>
internal sealed class SceneJob(AsyncOperation operation, Action<Scene>? build, LoadMode mode, bool isUnload)
{
    private const float StageProgress = 0.3f;

    private int m_Stage;

    public AsyncOperation Operation { get; } = operation;

    public bool IsUnload { get; } = isUnload;

    /// <summary>
    /// Also set by SceneManager.CancelLoad, so an abandoned load is never stepped again.
    /// </summary>
    public bool IsFinished { get; set; }

    /// <summary>Advances one stage; true when the operation is done.</summary>
    public bool Step(SceneManager manager)
    {
        var scene = Operation.Scene;
        if (IsUnload)
        {
            if (m_Stage++ == 0)
            {
                Operation.Progress = 0.5f;
                return false;
            }

            manager.FinishUnload(scene);
            return true;
        }

        switch (m_Stage)
        {
            case 0:
            case 1:
                m_Stage++;
                // The stage is already incremented, so case 0 reports 0.3 and case 1 reports 0.6.
                Operation.Progress = StageProgress * m_Stage;
                return false;
            case 2:
                m_Stage++;
                manager.Build(scene, build!);
                Operation.Progress = 0.9f;
                return false;
            default:
                // While activation is withheld the stage stays at 3, and each later step only
                // repeats this check.
                if (!Operation.AllowSceneActivation)
                {
                    return false;
                }

                manager.Activate(scene, mode);
                return true;
        }
    }
}
