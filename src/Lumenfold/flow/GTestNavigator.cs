using System.Collections;
using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>
/// Test mode's first screen: the state already standing in a loaded scene (a screen started on its own, as
/// <c>play CHART</c> starts the game screen) is entered as it is, with no data, fade or splash.
/// </summary>
public sealed class GTestNavigator : GNavigator
{
    public override IEnumerator IELoad()
    {
        var found = GFlow.FindStateOutside(GameObject.Scene);
        if (found?.GameObject.Scene is not { } scene || GFlow.GetState(scene.Name) is not { } state)
        {
            Log.Error("GTestNavigator.IELoad - No State To Test");
            yield break;
        }

        state.SetData(null);
        GFlow.AddLast(state);
        GFlow.SetCurrent(state);
        state.GameObject.SetActive(true);
        GFlow.ChangeCamera(state);
        state.Enter();
        EngineRuntime.Current.Tasks.Start(state.IECompleteEnter(), state.GameObject, TaskLane.RealTime);
    }
}
