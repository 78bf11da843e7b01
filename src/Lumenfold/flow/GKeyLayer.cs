using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>
/// Marks a part of the screen that sits over every state and takes the keys while it is up, as a full-screen advert
/// card does: Space and Enter submit its buttons (<see cref="GSubmitKeys"/>) and the paging keys go to its lists
/// (<see cref="GScrollKeys"/>), so the state under it hears none of them. The newest active layer has the keys; with
/// none, the current state has them. The back key is not routed here: a layer that wants it registers with
/// <see cref="GBack"/>.
/// </summary>
public sealed class GKeyLayer : Component
{
    /// <summary>The object whose buttons and lists the keys reach now: the newest active layer, else the current state; empty with neither.</summary>
    public static GameObject? KeyRoot()
    {
        var layers = EngineRuntime.Current.Scenes.FindAll<GKeyLayer>();
        return layers.Count > 0 ? layers[^1].GameObject : GFlow.Instance()?.CurrentState?.GameObject;
    }
}
