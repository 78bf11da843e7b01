/*
 * Drives the audio manager through its static calls and steps headless frames to watch fades,
 * pausing, muting and the pool of sources. During a cross-fade the manager holds two music
 * sources, the new one in MusicAudioSource and the old one in FadeOutAudioSource, and most checks
 * concern how these two change hands. Time passes only when the host steps, so volumes and
 * positions can be checked at chosen moments.
 */
using Fourfall.Engine;
using Lumenfold.Audio;
using Lumenfold.Data;

namespace Lumenfold.Tests.Services.Audio;

public sealed class GAudioManagerTests : IDisposable
{
    private readonly AudioFixture m_World = new();

    public void Dispose() => m_World.Dispose();

    private GAudioManager Manager => m_World.Manager;

    [Fact]
    public void AChangeOfTrack_FadesOutLeavesAGapAndFadesIn_ThenStopsTheOldSource()
    {
        GAudioManager.PlayMusic("menu", useFade: true);
        m_World.Host.StepSeconds(0.25f);
        var menu = Manager.MusicAudioSource!;
        // The track's full volume is 0.8, so a range around 0.4 catches the fade about half way
        // up.
        Assert.InRange(menu.Volume, 0.3f, 0.5f);
        m_World.Host.StepSeconds(0.5f);
        Assert.Equal(0.8f, menu.Volume, 3);

        GAudioManager.PlayMusic("shop", useFade: true);
        var shop = Manager.MusicAudioSource!;
        Assert.Same(menu, Manager.FadeOutAudioSource);
        // At 0.6 seconds the old track has reached silence and the new one has not begun: this is
        // the gap between them.
        m_World.Host.StepSeconds(0.6f);
        Assert.Equal(0f, menu.Volume, 3);
        Assert.False(shop.IsPlaying);

        // By 1.4 seconds after the change the fade-in is over, and the old source has been stopped
        // and let go.
        m_World.Host.StepSeconds(0.8f);
        Assert.True(shop.IsPlaying);
        Assert.Equal(0.6f, shop.Volume, 3);
        Assert.False(menu.IsPlaying);
        Assert.Null(Manager.FadeOutAudioSource);
    }

    [Fact]
    public void AHundredQuickChanges_KeepThePlayingVoicesAndThePoolLevel()
    {
        string[] tracks = ["menu", "shop", "results"];
        var random = new Random(7);
        var mostPlaying = 0;
        for (var change = 0; change < 100; change++)
        {
            // Each fifth change cuts without a fade, so cuts also land in the middle of running
            // fades. The 1 to 59 frames between changes interrupt fades at varied stages, and the
            // fixed seed makes the run repeatable.
            GAudioManager.PlayMusic(tracks[change % tracks.Length], useFade: change % 5 != 4);
            var frames = random.Next(1, 60);
            for (var frame = 0; frame < frames; frame++)
            {
                m_World.Host.Step();
                mostPlaying = Math.Max(mostPlaying, m_World.PlayingVoices);
            }
        }

        // Gives the last fade time to finish, so that one voice remains.
        m_World.Host.StepSeconds(2f);

        Assert.InRange(mostPlaying, 1, 2);
        // The pool must reuse its sources: a hundred changes may leave no more than three.
        Assert.InRange(Manager.AudioSourceList.Count, 2, 3);
        Assert.Equal(1, m_World.PlayingVoices);
        // The last change has index 99, and 99 % 3 is 0, so "menu" must be on.
        Assert.Equal(tracks[99 % 3], Manager.MusicAudioSource!.ClipName);
    }

    [Fact]
    public void InterruptingACrossFade_StopsTheSourceThatWasFadingOut()
    {
        GAudioManager.PlayMusic("menu", useFade: false);
        var menu = Manager.MusicAudioSource!;
        GAudioManager.PlayMusic("shop", useFade: true);
        m_World.Host.StepSeconds(0.2f);

        // Only one source can be fading out. The third request therefore silences "menu" at once
        // and moves "shop" into the fade-out place, at its own volume of 0.6.
        GAudioManager.PlayMusic("results", useFade: true);

        Assert.False(menu.IsPlaying);
        Assert.Equal(0f, menu.Volume);
        Assert.Equal(0.6f, Manager.FadeOutAudioSource!.Volume, 3);
        m_World.Host.StepSeconds(2f);
        Assert.Equal(1, m_World.PlayingVoices);
    }

    [Fact]
    public void AskingForTheTrackAlreadyOn_DoesNotRestartIt()
    {
        GAudioManager.PlayMusic("menu", useFade: false);
        var menu = Manager.MusicAudioSource!;
        m_World.Host.StepSeconds(3f);

        GAudioManager.PlayMusic("menu", useFade: true);
        GAudioManager.PlayMusic("menu", useFade: false);

        Assert.Same(menu, Manager.MusicAudioSource);
        // A restart would put the time near zero; 2.9 allows for frame rounding over the three
        // seconds.
        Assert.True(menu.Player.Time >= 2.9f, $"restarted at {menu.Player.Time}");
        // The repeated request with a fade must not start one either, so the volume is still
        // exactly 0.8.
        Assert.Equal(0.8f, menu.Volume);
    }

    [Fact]
    public void PauseThenResume_GoesOnFromTheSamePlace_AndAPausedTrackIsNotLentToEffects()
    {
        GAudioManager.PlayMusic("menu", useFade: false);
        m_World.Host.StepSeconds(2f);
        GAudioManager.PauseMusic();
        var position = Manager.MusicAudioSource!.Player.Time;
        m_World.Host.StepSeconds(1f);

        GAudioManager.PlaySFX("coin");
        // A paused source is not playing and could pass for a free one. The effect has to get
        // another source, or the music would lose its clip and its position.
        Assert.NotSame(Manager.MusicAudioSource, Manager.AudioSourceList[^1]);
        Assert.Equal(position, Manager.MusicAudioSource!.Player.Time, 3);

        GAudioManager.ResumeMusic();
        m_World.Host.StepSeconds(0.5f);
        Assert.Equal(position + 0.5f, Manager.MusicAudioSource.Player.Time, 1);
    }

    [Fact]
    public void MutedMusic_PlaysOnSilently_AndIsHeardWhereItGotToWhenUnmuted()
    {
        GAudioManager.PlayMusic("menu", useFade: false);
        var menu = Manager.MusicAudioSource!;
        GAudioManager.MuteMusic();
        m_World.Host.StepSeconds(2f);

        Assert.True(menu.IsPlaying);
        // Muting acts on the volume of the player underneath while the playback position keeps
        // moving, so unmuting brings back 0.8 about two seconds in.
        Assert.Equal(0f, menu.Player.Volume);
        GAudioManager.UnMuteMusic();
        Assert.Equal(0.8f, menu.Player.Volume, 3);
        Assert.InRange(menu.Player.Time, 1.9f, 2.1f);
    }

    [Fact]
    public void MutingEffects_StopsThosePlaying_AndMutingEverythingSilencesTheMusicToo()
    {
        GAudioManager.PlayMusic("menu", useFade: false);
        GAudioManager.PlaySFX("coin");
        GAudioManager.PlayClick();
        // Music, coin and click make three voices. No frame is stepped in this test, so the
        // effects can't end by themselves and any drop in the count comes from muting.
        Assert.Equal(3, m_World.PlayingVoices);

        GAudioManager.MuteSfx();
        Assert.Equal(1, m_World.PlayingVoices);
        // An effect asked for while effects are muted is dropped, not started silently.
        GAudioManager.PlaySFX("coin");
        Assert.Equal(1, m_World.PlayingVoices);

        GAudioManager.UnMuteSfx();
        GAudioManager.Mute();
        Assert.Equal(0f, Manager.MusicAudioSource!.Player.Volume);
        Assert.True(GAudioManager.IsMute);
    }

    [Fact]
    public void TheSwitches_AreSavedInTheDeviceFile_AndReadAtCreation()
    {
        GAudioManager.ToggleMute();
        GAudioManager.SetMuteSfx(true);
        // Two toggles bring the music switch back to off, but leave a value in the file.
        GAudioManager.ToggleMuteMusic();
        GAudioManager.ToggleMuteMusic();

        Assert.True(GDeviceDataManager.Load(GAudioManager.MUTE_KEY, false));
        Assert.True(GDeviceDataManager.Load(GAudioManager.MUTE_SFX_KEY, false));
        // The default passed here is the opposite of the expected value, so the check fails if
        // nothing was saved.
        Assert.False(GDeviceDataManager.Load(GAudioManager.MUTE_MUSIC_KEY, true));

        GameObject.DestroyImmediate(Manager.GameObject);
        // With no manager alive the static switch reads false, whatever the file holds; the next
        // Start reads the saved values again.
        Assert.False(GAudioManager.IsMute);
        m_World.Start(awakeMusic: "menu");
        Assert.True(GAudioManager.IsMute);
        Assert.True(GAudioManager.IsMuteSfx);
        Assert.False(GAudioManager.IsMuteMusic);
        // Music started at creation must already obey the saved mute.
        Assert.True(Manager.MusicAudioSource!.Mute);
    }

    [Fact]
    public void AnUnknownName_PlaysNothingAndMakesNoSource()
    {
        GAudioManager.PlaySFX("nothing");
        GAudioManager.PlayMusic("nothing", useFade: true);

        Assert.Empty(Manager.AudioSourceList);
        Assert.Null(Manager.MusicAudioSource);
    }

    [Fact]
    public void StopMusic_StopsAndForgetsBothSources()
    {
        GAudioManager.PlayMusic("menu", useFade: false);
        GAudioManager.PlayMusic("shop", useFade: true);
        m_World.Host.StepSeconds(0.2f);

        GAudioManager.StopMusic();
        // The stop comes in the middle of a cross-fade, so these two seconds would reveal a
        // fade-in that was still waiting to start "shop".
        m_World.Host.StepSeconds(2f);

        Assert.Equal(0, m_World.PlayingVoices);
        Assert.Null(Manager.MusicAudioSource);
        Assert.Null(Manager.FadeOutAudioSource);
    }
}
