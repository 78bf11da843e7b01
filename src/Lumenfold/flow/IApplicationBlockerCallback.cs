namespace Lumenfold.Flow;

/// <summary>Told when the player comes back to the game of their own accord (not after an advert or a link).</summary>
public interface IApplicationBlockerCallback
{
    void OnApplicationResume();
}
