using Fourfall.Engine;

namespace Lumenfold.Theme;

/// <summary>
/// A sub handler that sets one value on a component of the scene object: it applies only to data of its own kind
/// on an object that has the target, and reports whether the value differed before.
/// </summary>
public abstract class GThemeValueHandler<TData, TTarget, TValue> : GThemeSubHandler
    where TData : GThemeHandlerData
    where TTarget : Component
{
    public override bool Apply(GameObject gameObject, GThemeHandlerData? data)
    {
        if (data is not TData typed || gameObject.GetComponent<TTarget>() is not { } target)
        {
            return false;
        }

        var value = ValueOf(typed);
        if (EqualityComparer<TValue>.Default.Equals(Get(target), value))
        {
            return false;
        }

        Set(target, value);
        return true;
    }

    protected abstract TValue ValueOf(TData data);

    protected abstract TValue Get(TTarget target);

    protected abstract void Set(TTarget target, TValue value);
}
