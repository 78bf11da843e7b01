namespace Lumenfold.Flow;

/// <summary>A state that carries its own input record; an input of another class leaves <see cref="Data"/> empty.</summary>
public class GElement<TData> : GElement where TData : class
{
    public TData? Data { get; private set; }

    public override void SetData(object? data)
    {
        base.SetData(data);
        Data = data as TData;
    }
}
