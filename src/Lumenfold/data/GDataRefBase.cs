namespace Lumenfold.Data;

/// <summary>Base of the references components hold instead of a value: a local value or a shared variable asset.</summary>
public abstract class GDataRefBase
{
    public enum eRefType
    {
        Local = 0,
        Var = 1,
    }
}
