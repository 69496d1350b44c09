/*
 * Checks that a LentAudioDevice lets a second user play through an owner's device without taking
 * it over. Plays pass through to the owner and are recorded there; closing the lent device,
 * directly or through its engine's shutdown, stops only the voices started through it.
 */
namespace Popfall.Engine.Tests.Audio;

public sealed class LentAudioDeviceTests
{
    private static readonly AudioClip Loop = AudioClip.Create("Loop", new float[4410]);

    [Fact]
    public void A_borrower_plays_through_the_owners_device_and_closing_it_stops_only_its_own_voices()
    {
        using var host = new HeadlessHost();
        var owner = new SilentAudioDevice(host.Engine.Clock);
        // Both voices loop, so neither can run out by itself: one that is silent later was
        // stopped.
        var ownersVoice = owner.Play(Loop, 1f, 1f, loop: true);
        var lent = new LentAudioDevice(owner);

        var borrowersVoice = lent.Play(Loop, 0.5f, 1f, loop: true);
        Assert.Equal(2, owner.Played.Count);
        Assert.Equal(0.5f, owner.Played[^1].Volume);

        lent.Close();

        Assert.True(owner.IsPlaying(ownersVoice));
        Assert.False(owner.IsPlaying(borrowersVoice));
        // Once closed, the lent device answers with no voice and passes nothing on, so the owner's
        // count stays at 2.
        Assert.True(lent.Play(Loop, 1f, 1f, loop: true).IsNone);
        Assert.Equal(2, owner.Played.Count);
    }

    [Fact]
    public void A_borrowing_engine_shut_down_gives_the_device_back_open()
    {
        using var owner = new HeadlessHost();
        var device = (SilentAudioDevice)owner.Engine.Audio.Device;
        var guest = new GameEngine(new EngineOptions());
        guest.Audio.UseDevice(new LentAudioDevice(device));
        using (guest.Enter())
        {
            var source = new GameObject("music").AddComponent<AudioSource>();
            source.clip = Loop;
            source.loop = true;
            source.Play();
        }

        // Leaving the guest's scope stops nothing; its music sounds until Shutdown.
        Assert.Equal(1, device.CountPlaying());

        guest.Shutdown();

        Assert.Equal(0, device.CountPlaying());
        Assert.False(device.Play(Loop, 1f, 1f, loop: false).IsNone);
    }
}
