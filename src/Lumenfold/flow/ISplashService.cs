namespace Lumenfold.Flow;

/// <summary>A start-up service the splash sets up and waits for before the main scene activates.</summary>
public interface ISplashService
{
    /// <summary>Starts the set-up; called once.</summary>
    void Setup();

    /// <summary>Polled every frame until true.</summary>
    bool IsReady();
}
