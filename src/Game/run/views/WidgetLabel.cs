using Fourfall.Engine;

namespace Fourfall;

/// <summary>Copies a widget's text into a label once per frame, after the run has ticked.</summary>
public sealed class WidgetLabel : Component
{
    public Func<string>? Source { get; set; }

    public TextLabel? Label { get; set; }

    protected override void LateUpdate()
    {
        if (Source is not null && Label is not null)
        {
            Label.Text = Source();
        }
    }
}
