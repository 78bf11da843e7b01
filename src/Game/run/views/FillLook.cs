using Fourfall.Engine;

namespace Fourfall;

/// <summary>Sets a filled image's amount from a value read once per frame (song progress, HP).</summary>
public sealed class FillLook : Component
{
    private Image? m_Image;
    private Func<float>? m_Value;

    public FillLook Bind(Image image, Func<float> value)
    {
        m_Image = image;
        m_Value = value;
        return this;
    }

    protected override void LateUpdate()
    {
        if (m_Image is not null && m_Value is not null)
        {
            m_Image.FillAmount = m_Value();
        }
    }
}
