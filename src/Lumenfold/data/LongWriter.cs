namespace Lumenfold.Data;

/// <summary>A long value that is either local or read from and written to a <see cref="LongVar"/>.</summary>
public class LongWriter : GDataRef<long, LongVar>
{
    public LongWriter()
    {
    }

    public LongWriter(long local)
        : base(local)
    {
    }

    public LongWriter(LongVar var)
        : base(var)
    {
    }
}
