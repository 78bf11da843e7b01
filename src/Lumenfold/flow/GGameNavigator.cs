using System.Collections;
using Fourfall.Engine;
using Lumenfold.Data;

namespace Lumenfold.Flow;

/// <summary>
/// The first screen of a normal launch: once the splash has finished and the opening advert is over, the splash
/// fades out, its scene is unloaded and <see cref="m_FirstState"/> fades in. Every wait has a limit in real time, so
/// a service that never answers delays start-up and cannot stop it.
/// </summary>
/// <remarks>
/// A build whose version is the remote testing version (a build under review) skips the opening advert and still
/// reaches its first screen; an empty testing version marks no build.
/// </remarks>
public sealed class GGameNavigator : GNavigator
{
    /// <summary>The version under review, from remote configuration; empty when there is none.</summary>
    public StringVar? TestingVersion { get; set; }

    /// <summary>The screen the launch opens on.</summary>
    public string m_FirstState { get; set; } = "Menu";

    /// <summary>The application's version; the host's unless set.</summary>
    public string ApplicationVersion
    {
        get => field ?? EngineRuntime.Current.Host.Version;
        set;
    }

    /// <summary>The advert service's start-up side; without one there is no opening advert.</summary>
    public IOpeningAdvert? OpeningAdvert { get; set; }

    /// <summary>Real seconds start-up waits for the splash to finish.</summary>
    public float m_SplashLimit { get; set; } = 15f;

    /// <summary>Real seconds start-up waits for the advert service's first requests.</summary>
    public float m_AdvertRequestLimit { get; set; } = 5f;

    /// <summary>Real seconds start-up waits for the opening interstitial to be over.</summary>
    public float m_AdvertShowLimit { get; set; } = 60f;

    /// <summary>True when this build is the one under review.</summary>
    public bool IsTestingVersion => TestingVersion?.value is { Length: > 0 } testing && testing == ApplicationVersion;

    public override IEnumerator IELoad()
    {
        GInputBlocker.Block();
        var fade = GFlow.GetTransition<GFade>();
        var overlay = fade.Transition;
        GElement? first = null;
        try
        {
            yield return new WaitForSeconds(0f);
            yield return GFlow.PrepareState(m_FirstState);
            yield return WaitAtMost(GSplash.IsFinish, m_SplashLimit, "Splash");
            if (IsTestingVersion)
            {
                Log.Info($"GGameNavigator.IELoad - Testing Version {ApplicationVersion}: No Opening Advert");
            }
            else
            {
                yield return IEOpeningAdvert();
            }

            if (overlay is not null)
            {
                GFlow.AddLast(overlay);
            }

            yield return fade.IEPrepare();
            yield return fade.IEFadeOut();
            if (GSplash.Current?.GameObject.Scene is { IsLoaded: true } splash)
            {
                yield return EngineRuntime.Current.Scenes.UnloadAsync(splash);
            }

            first = GFlow.GetState(m_FirstState);
            if (first is null)
            {
                Log.Error($"GGameNavigator.IELoad - Could Not Load State: {m_FirstState}");
                yield return fade.IEFadeIn();
                yield break;
            }

            first.GameObject.SetActive(true);
            GFlow.ChangeCamera(first);
            if (overlay is not null)
            {
                GFlow.AddBefore(first, overlay);
            }
            else
            {
                GFlow.AddLast(first);
            }

            GFlow.SetCurrent(first);
            first.SetData(null);
            first.Enter();
            Log.Info($"GGameNavigator.IELoad - {m_FirstState}");
            yield return fade.IEFadeIn();
        }
        finally
        {
            GFlow.EndFade(fade);
            GInputBlocker.UnBlock();
        }

        EngineRuntime.Current.Tasks.Start(first.IECompleteEnter(), first.GameObject, TaskLane.RealTime);
    }

    private IEnumerator IEOpeningAdvert()
    {
        if (OpeningAdvert is not { } advert)
        {
            yield break;
        }

        yield return WaitAtMost(() => advert.IsFirstRequestDone, m_AdvertRequestLimit, "First Advert Requests");
        var shown = false;
        advert.ShowInterstitial(() => shown = true);
        yield return WaitAtMost(() => shown, m_AdvertShowLimit, "Opening Advert");
        advert.BeginRequests();
    }

    private static IEnumerator WaitAtMost(Func<bool> done, float seconds, string what)
    {
        var clock = EngineRuntime.Current.Time;
        var end = clock.UnscaledTimeAsDouble + seconds;
        while (!done())
        {
            if (clock.UnscaledTimeAsDouble >= end)
            {
                Log.Warning($"GGameNavigator.IELoad - Timeout: {what}");
                yield break;
            }

            yield return null;
        }
    }
}
