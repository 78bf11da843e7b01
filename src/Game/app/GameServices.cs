using Fourfall.Engine;
using Lumenfold.Analytics;
using Lumenfold.Audio;
using Lumenfold.Leaderboard;
using Lumenfold.Notifications;
using Lumenfold.RemoteConfig;
using Lumenfold.Theme;
using Lumenfold.Vibration;

namespace Fourfall;

/// <summary>
/// The framework services the game runs with: sound (with the game's named effects), sessions and their reports, play counters, reminders, the
/// local leaderboard, haptics (reported unavailable) and the look; and, at start-up, the remote configuration.
/// </summary>
public static class GameServices
{
    /// <summary>Adds the long-lived services to the main unit's service object.</summary>
    public static void AddTo(GameObject services)
    {
        services.AddComponent<GAudioManager>().m_SimpleClipList = GameSounds.Clips(EngineRuntime.Current.Audio);
        services.AddComponent<GSession>();
        services.AddComponent<GTrackSession>();
        services.AddComponent<GTrackDuration>();
        services.AddComponent<GRecord>();
        LeaderboardPopup.Connect(services.AddComponent<GLeaderboard>());
        services.AddComponent<GVibrate>();
        var notifications = services.AddComponent<GNotification>();
        notifications.m_MasterEnable = GameData.NotificationMasterEnable;
        notifications.m_DataList =
        [
            new GNotification.Data { m_Title = GameData.ReminderTitle, m_Content = GameData.ReminderTexts, m_Hour = GameData.ReminderHours },
        ];

        var theme = new GameObject("Theme", services);
        theme.SetActive(false);
        theme.AddComponent<GTheme>().m_Setting.DataList.Add(GameThemes.Look);
        theme.SetActive(true);
    }

    /// <summary>Adds the remote configuration to the splash's start-up services, from the settings' source.</summary>
    public static void AddStartUp(GameObject startUp, PlayerSettings settings)
    {
        var firebase = startUp.AddComponent<GFirebase>();
        firebase.m_Source = settings.RemoteConfig ?? "";
        firebase.m_DataList = GameData.Records();
    }
}
