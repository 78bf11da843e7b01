using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>
/// Routes the paging keys (Page Up/Down, Home/End, Up/Down) to the first list shown by the current state, so the
/// list of the popup on top scrolls and the one of the screen under it does not; a list in a hidden tab (its group
/// not interactable) is passed over. While a <see cref="GKeyLayer"/> is up the keys go to its lists (a card has
/// none), never to the state under it. A state with no list but a group of toggles (a chooser such as the language
/// popup) gets Up and Down as the choice of the toggle before or after the one that is on. Refused while input is
/// blocked.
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
            if (!input.IsKeyPressed(key) || GKeyLayer.KeyRoot() is not { } root)
            {
                continue;
            }

            if (ShownList(root) is { } list)
            {
                list.HandleKey(key);
            }
            else if (key is Key.Up or Key.Down && ShownGroup(root) is { } group)
            {
                Choose(group, key == Key.Down ? 1 : -1);
            }
        }
    }

    // The next choice in the toggles' order, stopping at the ends; with none on, Down takes the first, Up the last.
    private static void Choose(ToggleGroup group, int step)
    {
        var choices = group.Toggles.Where(t => t.Interactable && t.GameObject.ActiveInHierarchy).ToList();
        if (choices.Count == 0)
        {
            return;
        }

        var current = group.ActiveToggle is { } on ? choices.IndexOf(on) : -1;
        var next = current < 0 ? (step > 0 ? 0 : choices.Count - 1) : Math.Clamp(current + step, 0, choices.Count - 1);
        choices[next].IsOn = true;
    }

    private static ToggleGroup? ShownGroup(GameObject state)
    {
        foreach (var group in state.GetComponentsInChildren<ToggleGroup>())
        {
            if (CanvasGroup.AllowsInteraction(group.GameObject))
            {
                return group;
            }
        }

        return null;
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
