using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>
/// Routes the paging keys (Page Up/Down, Home/End, Up/Down) to the first list shown by the current state, so the
/// list of the popup on top scrolls and the one of the screen under it does not. Refused while input is blocked.
/// </summary>
public sealed class GScrollKeys : Component
{
    private static readonly Key[] s_Keys = [Key.PageUp, Key.PageDown, Key.Home, Key.End, Key.Up, Key.Down];

    protected override void Update()
    {
        var input = EngineRuntime.Current.Input;
        if (GInputBlocker.IsBlocked || GFlow.Instance()?.CurrentState is not { } state)
        {
            return;
        }

        foreach (var key in s_Keys)
        {
            if (input.IsKeyPressed(key) && state.GameObject.GetComponentInChildren<ScrollList>() is { } list)
            {
                list.HandleKey(key);
            }
        }
    }
}
