/*
 * Checks when an AudioSource can be heard, using a SilentAudioBackend that exposes its audible
 * voices and the one-shots it was given. Each test runs a TestHost on its own backend and drives
 * one source through play, stop, disabling and destruction.
 */
using Cutline.Engine.Audio;
using Cutline.Engine.Hosting;
using Cutline.Engine.Scene;
using Cutline.Engine.Tests.Support;

namespace Cutline.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip Music = new("music");
    private static readonly AudioClip Cut = new("cut");

    [Fact]
    public void A_looping_source_is_heard_only_while_playing_and_enabled_and_is_released_when_destroyed()
    {
        var backend = new SilentAudioBackend();
        using var h = new TestHost(new HostOptions { Audio = backend });
        var source = h.Create("music").AddComponent(new AudioSource { Clip = Music, Loop = true });
        Assert.Empty(backend.AudibleVoices());

        source.Play();
        Assert.Equal(new[] { "music" }, backend.AudibleVoices());

        source.GameObject.SetActive(false);
        Assert.Empty(backend.AudibleVoices());
        // Deactivating silences the voice but leaves IsPlaying true, so reactivating below brings
        // the music back without a second Play.
        Assert.True(source.IsPlaying);

        source.GameObject.SetActive(true);
        Assert.Equal(new[] { "music" }, backend.AudibleVoices());

        source.Stop();
        Assert.Empty(backend.AudibleVoices());

        source.Play();
        GameObject.Destroy(source.GameObject);
        // The voice is checked only after a step has followed Destroy.
        h.Step();
        Assert.Empty(backend.AudibleVoices());
    }

    [Fact]
    public void One_shots_play_only_from_an_active_source()
    {
        var backend = new SilentAudioBackend();
        using var h = new TestHost(new HostOptions { Audio = backend });
        var source = h.Create("sfx").AddComponent(new AudioSource());

        // The same clip twice in a row must give two entries; the third request, made while
        // disabled, is dropped rather than queued.
        source.PlayOneShot(Cut);
        source.PlayOneShot(Cut);
        source.Enabled = false;
        source.PlayOneShot(Cut);

        Assert.Equal(new[] { "cut", "cut" }, backend.OneShots);
    }
}
