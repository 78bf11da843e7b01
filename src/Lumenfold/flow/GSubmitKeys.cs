using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>
/// The keyboard's side of the buttons: it keeps the focused button, and a press of Space or Enter submits it, or, when
/// no button of the current state has the focus, the state's default button. While a <see cref="GKeyLayer"/> is up,
/// its buttons take the place of the current state's. Presses are refused while input is blocked (a state change is
/// running). Escape is the back key's (<see cref="GBack"/>); no component reads these three keys itself.
/// </summary>
public sealed class GSubmitKeys : GMonoSingleton<GSubmitKeys>
{
    /// <summary>The button with the keyboard focus, or empty.</summary>
    public GButton? Selected { get; private set; }

    public static void Select(GButton button)
    {
        if (Instance() is not { } keys || keys.Selected == button)
        {
            return;
        }

        var previous = keys.Selected;
        keys.Selected = button;
        previous?.SetSelected(false);
        button.SetSelected(true);
    }

    public static void Deselect(GButton button)
    {
        if (Instance() is { } keys && keys.Selected == button)
        {
            keys.Selected = null;
            button.SetSelected(false);
        }
    }

    /// <summary>The button a submit goes to now, or empty.</summary>
    public GButton? Target()
    {
        var root = GKeyLayer.KeyRoot();
        if (Selected is { IsActiveAndEnabled: true } selected && selected.IsInteractable() && (root is null || IsUnder(selected.GameObject, root)))
        {
            return selected;
        }

        if (root is null)
        {
            return null;
        }

        foreach (var button in root.GetComponentsInChildren<GButton>())
        {
            if (button.m_IsDefault && button.IsActiveAndEnabled && button.IsInteractable())
            {
                return button;
            }
        }

        return null;
    }

    protected override void Update()
    {
        var input = EngineRuntime.Current.Input;
        if (!input.IsKeyPressed(Key.Space) && !input.IsKeyPressed(Key.Enter))
        {
            return;
        }

        if (GInputBlocker.IsBlocked)
        {
            return;
        }

        Target()?.Submit();
    }

    private static bool IsUnder(GameObject obj, GameObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }
}
