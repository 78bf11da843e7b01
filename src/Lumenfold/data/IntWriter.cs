namespace Lumenfold.Data;

/// <summary>A int value that is either local or read from and written to a <see cref="IntVar"/>.</summary>
public class IntWriter : GDataRef<int, IntVar>
{
    public IntWriter()
    {
    }

    public IntWriter(int local)
        : base(local)
    {
    }

    public IntWriter(IntVar var)
        : base(var)
    {
    }
}
