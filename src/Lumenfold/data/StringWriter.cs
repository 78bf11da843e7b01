namespace Lumenfold.Data;

/// <summary>A string value that is either local or read from and written to a <see cref="StringVar"/>.</summary>
public class StringWriter : GDataRef<string, StringVar>
{
    public StringWriter()
    {
    }

    public StringWriter(string local)
        : base(local)
    {
    }

    public StringWriter(StringVar var)
        : base(var)
    {
    }
}
