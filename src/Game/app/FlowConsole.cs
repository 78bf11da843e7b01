/*
 * Puts two actions on the engine's console while the component lives: they are added on waking and
 * removed by the same names on destruction, so a name changed in one place must change in the
 * other.
 */
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>The flow's console actions: "flow" prints the shown states and the current one, "back" presses the back key.</summary>
public sealed class FlowConsole : Component
{
    protected override void Awake()
    {
        var console = EngineRuntime.Current.Console;
        console.AddAction("flow", Print);
        console.AddAction("back", GBack.Dispatch);
    }

    protected override void OnDestroy()
    {
        var console = EngineRuntime.Current.Console;
        console.RemoveAction("flow");
        console.RemoveAction("back");
    }

    private static void Print()
    {
        var console = EngineRuntime.Current.Console;
        // The flow is looked up at each call, so the action also answers when none exists.
        if (GFlow.Instance() is not { } flow)
        {
            console.Print("no flow");
            return;
        }

        // Keeps the list's order, so A then B prints "A < B"; an element without a scene gives its
        // object's name.
        var shown = string.Join(" < ", flow.ElementList.Select(e => e.GameObject.Scene?.Name ?? e.GameObject.Name));
        console.Print($"shown: {(shown.Length > 0 ? shown : "nothing")}");
        // "none" means either no current state or one without a scene.
        console.Print($"current: {flow.CurrentState?.GameObject.Scene?.Name ?? "none"}, camera {flow.CurrentCamera}");
        console.Print($"loaded: {string.Join(", ", flow.AllStateDict.Keys.Order(StringComparer.Ordinal))}");
    }
}
