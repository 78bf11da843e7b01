namespace Lumenfold.Notifications;

/// <summary>Shows notifications on the desktop. Calls may complete on other threads.</summary>
public interface IDesktopNotifier : IDisposable
{
    /// <summary>Whether the notification server understands markup in the body (and so would read "&lt;b&gt;" as bold).</summary>
    bool SupportsBodyMarkup { get; }

    /// <summary>Shows one notification; its id, for closing it.</summary>
    Task<uint> ShowAsync(string title, string body);

    Task CloseAsync(uint id);
}
