using Fourfall.Engine;

namespace Fourfall;

/// <summary>A track layout: the width of one track and the scene objects shown with it.</summary>
public abstract class BaseTrackMode : Component
{
    /// <summary>Width of one track, layout units.</summary>
    public float m_TrackWidth { get; set; }

    /// <summary>The scene objects that belong to this layout.</summary>
    public List<GameObject> m_ObjectList { get; } = [];

    public abstract int GetNumberOfTrack();

    public virtual void Active()
    {
        foreach (var item in m_ObjectList)
        {
            item.SetActive(true);
        }
    }

    public virtual void Deactive()
    {
        foreach (var item in m_ObjectList)
        {
            item.SetActive(false);
        }
    }
}
