namespace Fourfall.Engine;

/// <summary>A component that hears the pointer coming over its object's graphic (or a child's).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter();
}
