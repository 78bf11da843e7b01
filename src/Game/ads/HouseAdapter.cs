using System.Collections;
using Fourfall.Engine;
using Lumenfold.Advertisement;

namespace Fourfall;

/// <summary>
/// One kind of house advert: a request takes the network's next entry and loads its picture; loaded means the
/// picture is in memory and the entry can be drawn at once.
/// </summary>
public abstract class HouseAdapter : GAdAdapter
{
    public override string NetworkName => HouseNetwork.NAME;

    /// <summary>The entry the last request loaded, or null.</summary>
    public InternalAd? Advert { get; private set; }

    public void Initialize()
    {
        SetState(eLoadState.None);
        Log.Info($"House - {KindName} Initialize");
    }

    /// <summary>Ignored while a request is out or the advert is on screen.</summary>
    public void Request()
    {
        if (State is eLoadState.Loading or eLoadState.Show)
        {
            return;
        }

        SetState(eLoadState.Loading);
        Log.Info($"House - {KindName} Request");
        EngineRuntime.Current.Tasks.Start(IERequest(), this, TaskLane.RealTime);
    }

    /// <summary>The advert leaves the screen: it is used up, and a new one must be requested.</summary>
    protected void Consumed()
    {
        Advert = null;
        SetState(eLoadState.None);
    }

    private IEnumerator IERequest()
    {
        var entry = GameObject.GetComponentInParent<HouseNetwork>()?.NextEntry();
        if (entry is null)
        {
            Failed("no advert entries");
            yield break;
        }

        yield return entry.IELoadIcon();
        if (entry.Icon is null)
        {
            Failed("the picture did not load: " + TextEscape.Escape(entry.IconURL));
            yield break;
        }

        Advert = entry;
        Log.Info($"House - {KindName} - OnLoaded");
        SetState(eLoadState.Loaded);
    }

    private void Failed(string message)
    {
        Log.Error($"House - {KindName} - OnFailedToLoad: Message {message}");
        SetState(eLoadState.Fail);
    }
}
