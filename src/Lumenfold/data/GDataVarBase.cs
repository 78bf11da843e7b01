namespace Lumenfold.Data;

/// <summary>Common base of every data variable (one value of a type).</summary>
public abstract class GDataVarBase : GDataBase
{
}
