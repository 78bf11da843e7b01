namespace Fourfall;

/// <summary>The song run's game modes; there is one.</summary>
public enum eGameMode
{
    Default = 0,
}
