namespace Fourfall;

/// <summary>Raised by the chart parser on the first thing it cannot read; carries the located error.</summary>
public sealed class ChartFormatException : Exception
{
    public ChartFormatException(ChartError error)
        : base(error.ToString())
    {
        Error = error;
    }

    public ChartError Error { get; }
}
