namespace Lumenfold.Theme;

/// <summary>A resource value of type <typeparamref name="T"/>.</summary>
public abstract class GThemeResourceData<T> : GThemeResourceDataBase
{
    public abstract T Value { get; }
}
