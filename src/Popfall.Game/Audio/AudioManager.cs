namespace Popfall.Game;

// SKELETON
public sealed class AudioManager : Behaviour
{
    public static AudioManager? Instance { get; private set; }
    public static bool IsEnabled { get; set; } = true;
    public static bool IsDisabled => !IsEnabled;

    public AudioData tilePop = new();
    public AudioData bubblePopped = new();
    public AudioData tileHitBottom = new();
    public AudioData levelStart = new();
    public AudioData win = new();
    public AudioData lose = new();
    public AudioData extraMovesBought = new();
    public AudioData button = new();

    public void Play(AudioData audioData, float basePitch, float selfDestroyAfter) => throw new NotImplementedException();
    public void PlayTilePopAudio() => throw new NotImplementedException();
    public void PlayTileHitBottomAudio() => throw new NotImplementedException();
    public void PlayButtonAudio() => throw new NotImplementedException();
    public void PlayExtraMovesBoughtAudio() => throw new NotImplementedException();
}
