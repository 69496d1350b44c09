using Popfall.Content.Audio;
using Popfall.Engine;
using Popfall.Engine.Raylib;

namespace Popfall;

/// <summary>
/// The game's sound in the window: the clips are rendered from the very start (the music on a
/// worker while the window opens), then the sound card is opened and every effect is loaded
/// into it, so no first play waits. Without a sound card the game says so once and runs silently.
/// </summary>
internal static class GameSound
{
    /// <summary>Renders the effects now and starts the music's render; call before opening the window.</summary>
    public static GameSoundLibrary StartRendering() => GameSoundLibrary.Shared;

    public static void Open(GameEngine engine, GameSoundLibrary sounds)
    {
        // What the system's sound libraries complain of while the card opens (dozens of lines
        // without a card) is summed up in one line of the log instead of covering the terminal.
        engine.Audio.UseDevice(RaylibAudioDevice.TryOpen(nativeOutput: lines => engine.Log.Write(LogLevel.Info,
            lines.Count == 1 ? $"Sound library: {lines[0]}" : $"Sound library: {lines[0]} (and {lines.Count - 1} more lines)")));
        sounds.LoadEffectsInto(engine.Audio);
        engine.Log.Write(LogLevel.Info, $"Sound effects rendered in {sounds.EffectsRenderTime.TotalMilliseconds:0} ms");
    }
}
