namespace Lumenfold.Advertisement;

/// <summary>One kind of ad of one network, as the controllers see it.</summary>
public interface IAdType
{
    eLoadState State { get; }

    /// <summary>Makes the adapter idle (<see cref="eLoadState.None"/>).</summary>
    void Initialize();

    /// <summary>Asks the network for an ad; the state goes <see cref="eLoadState.Loading"/> until it answers.</summary>
    void Request();
}
