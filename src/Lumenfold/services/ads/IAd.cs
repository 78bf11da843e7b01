namespace Lumenfold.Advertisement;

/// <summary>One ad network: starts its service before any of its adapters is asked for an ad.</summary>
public interface IAd
{
    void Initialize();
}
