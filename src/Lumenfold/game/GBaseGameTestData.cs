using Fourfall.Engine;

namespace Lumenfold.Game;

/// <summary>
/// Sits on a game screen and supplies the run input when the screen is entered without one, so the screen can be
/// played on its own.
/// </summary>
public class GBaseGameTestData<TEnum> : Component where TEnum : struct, Enum
{
    /// <summary>Delete the mode's saved test progress before the run.</summary>
    public bool ClearData { get; set; }

    /// <summary>The run input to use.</summary>
    public GBaseGameManagerData<TEnum>? Data { get; set; }
}
