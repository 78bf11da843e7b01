using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>
/// Routes the paging keys (Page Up/Down, Home/End, Up/Down) to the first list shown by the current state, so the
/// list of the popup on top scrolls and the one of the screen under it does not; a list in a hidden tab (its group
/// not interactable) is passed over. While a <see cref="GKeyLayer"/> is up the keys go to its lists (a card has
/// none), never to the state under it. Refused while input is blocked.
/// </summary>
public sealed class GScrollKeys : Component
{
    private static readonly Key[] s_Keys = [Key.PageUp, Key.PageDown, Key.Home, Key.End, Key.Up, Key.Down];

    protected override void Update()
    {
        var input = EngineRuntime.Current.Input;
        if (GInputBlocker.IsBlocked)
        {
            return;
        }

        foreach (var key in s_Keys)
        {
            if (input.IsKeyPressed(key) && GKeyLayer.KeyRoot() is { } root && ShownList(root) is { } list)
            {
                list.HandleKey(key);
            }
        }
    }

    private static ScrollList? ShownList(GameObject state)
    {
        foreach (var list in state.GetComponentsInChildren<ScrollList>())
        {
            if (CanvasGroup.AllowsInteraction(list.GameObject))
            {
                return list;
            }
        }

        return null;
    }
}
