namespace Lumenfold.Advertisement;

/// <summary>A banner: stays <see cref="eLoadState.Loaded"/> while it is shown or hidden.</summary>
public interface IBanner : IAdType
{
    void Show();

    void Hide();
}
