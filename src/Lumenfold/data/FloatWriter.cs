namespace Lumenfold.Data;

/// <summary>A float value that is either local or read from and written to a <see cref="FloatVar"/>.</summary>
public class FloatWriter : GDataRef<float, FloatVar>
{
    public FloatWriter()
    {
    }

    public FloatWriter(float local)
        : base(local)
    {
    }

    public FloatWriter(FloatVar var)
        : base(var)
    {
    }
}
