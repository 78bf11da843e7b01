namespace Lumenfold.Data;

/// <summary>A bool value that is either local or read from and written to a <see cref="BoolVar"/>.</summary>
public class BoolWriter : GDataRef<bool, BoolVar>
{
    public BoolWriter()
    {
    }

    public BoolWriter(bool local)
        : base(local)
    {
    }

    public BoolWriter(BoolVar var)
        : base(var)
    {
    }
}
