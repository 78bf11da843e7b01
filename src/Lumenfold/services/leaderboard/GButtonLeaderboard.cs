using Fourfall.Engine;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;

namespace Lumenfold.Leaderboard;

/// <summary>
/// The button on the same object shows the boards. With <see cref="m_DisableWhenNotSignIn"/> it can be pressed only
/// while the player is signed in (it follows each sign-in message while enabled).
/// </summary>
public sealed class GButtonLeaderboard : Component
{
    public bool m_DisableWhenNotSignIn;

    public GButton? Button { get; private set; }

    protected override void Awake()
    {
        Button = GameObject.GetComponent<GButton>();
        if (Button is null)
        {
            Log.Warning($"GButtonLeaderboard.Awake - {GameObject.Name} has no button");
            return;
        }

        Button.onClick += GLeaderboard.ShowLeaderBoard;
    }

    protected override void OnEnable() => GEventDispatcher.Instance.AddListener(eEventName.LEADERBOARD_SIGNIN_CHANGED, OnSignInChanged);

    protected override void OnDisable() => GEventDispatcher.Instance.RemoveListener(eEventName.LEADERBOARD_SIGNIN_CHANGED, OnSignInChanged);

    private void OnSignInChanged(GMessage message)
    {
        if (m_DisableWhenNotSignIn && Button is not null)
        {
            Button.interactable = GLeaderboard.IsSignIn();
        }
    }
}
