using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>Marks the camera a state wants while it is shown, by the camera's name.</summary>
public sealed class GStateCamera : Component
{
    public string m_Camera { get; set; } = "";
}
