namespace Lumenfold.Flow;

/// <summary>A handler of the back key (Escape); <see cref="GBack"/> gives a press to the highest active one.</summary>
public interface IBackDelegate
{
    bool IsActive();

    void Action();

    /// <summary>The name the back key's order is configured by.</summary>
    string GetName();
}
