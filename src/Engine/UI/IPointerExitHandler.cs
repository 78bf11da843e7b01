namespace Fourfall.Engine;

/// <summary>
/// A component that hears the pointer leaving its object's graphics, and also when the pointer stops reaching them
/// (a group above made non-interactable, the event system switched off). A handler that is itself disabled or
/// hidden hears nothing, so a look that shows hover resets itself in its own <c>OnDisable</c>.
/// </summary>
public interface IPointerExitHandler
{
    void OnPointerExit();
}
