namespace Popfall.Game;

/// <summary>
/// The options a desktop player expects, kept in the saved data beside the other keys (new keys:
/// the sound switch keeps its own key and meaning, and the volumes work beneath it). Volumes are
/// stored as whole percentages; the switches as 1 and 0. A save without these keys reads as the
/// defaults: full volume, pause when the window is left, full motion, the usual colours, the interface as designed. Every change is told through <see cref="OnChanged"/>, so what follows an
/// option (the music's volume) follows it at once.
/// </summary>
public static class GameOptions
{
    public const string MusicVolumeKey = "musicvolume";
    public const string EffectsVolumeKey = "effectsvolume";
    public const string PausesWhenAwayKey = "pausewhenaway";
    public const string ReducedMotionKey = "reducedmotion";
    public const string ColourBlindPaletteKey = "colourblindpalette";
    public const string InterfaceSizeKey = "interfacesize";

    /// <summary>The interface sizes the settings offer, in percent of the layout as designed, smallest first.</summary>
    public static IReadOnlyList<int> InterfaceSizes { get; } = [100, 125, 150];

    private static readonly EngineEvent<Action> ChangedEvent = new();

    public static event Action? OnChanged { add => ChangedEvent.Add(value); remove => ChangedEvent.Remove(value); }

    /// <summary>The music's volume, 0 to 1, under the sound switch.</summary>
    public static float MusicVolume
    {
        get => ReadPercent(MusicVolumeKey);
        set => WritePercent(MusicVolumeKey, value);
    }

    /// <summary>The sound effects' volume, 0 to 1, under the sound switch.</summary>
    public static float EffectsVolume
    {
        get => ReadPercent(EffectsVolumeKey);
        set => WritePercent(EffectsVolumeKey, value);
    }

    /// <summary>A level pauses behind its settings when the window loses the focus; off, it plays on.</summary>
    public static bool PausesWhenAway
    {
        get => ReadBool(PausesWhenAwayKey, true);
        set => WriteBool(PausesWhenAwayKey, value);
    }

    // Read by every bubble every frame, so kept beside the store: -1 until first read.
    private static readonly EngineLocal<int> ReducedMotionRead = new(() => -1);

    /// <summary>No shaking, a calmer wobble, fades instead of slides; the rules' timings stay as they are.</summary>
    public static bool ReducedMotion
    {
        get
        {
            var read = ReducedMotionRead.Value;
            if (read < 0)
            {
                read = ReadBool(ReducedMotionKey, false) ? 1 : 0;
                ReducedMotionRead.Value = read;
            }
            return read == 1;
        }
        set
        {
            ReducedMotionRead.Value = value ? 1 : 0;
            WriteBool(ReducedMotionKey, value);
        }
    }

    /// <summary>Forgets what was read of the store, after the store was cleared or replaced.</summary>
    public static void Reload() => ReducedMotionRead.Value = -1;

    /// <summary>The tile kinds' colours from the palette that stays apart under the common colour-vision deficiencies.</summary>
    public static bool ColourBlindPalette
    {
        get => ReadBool(ColourBlindPaletteKey, false);
        set => WriteBool(ColourBlindPaletteKey, value);
    }

    /// <summary>
    /// How much larger the HUD, the cards and their texts are drawn, in percent: one of
    /// <see cref="InterfaceSizes"/> (a saved value between them reads as the nearest). Each card
    /// grows as far as the window lets it show whole.
    /// </summary>
    public static int InterfaceSize
    {
        get => NearestInterfaceSize(Prefs.GetInt(InterfaceSizeKey, InterfaceSizes[0]));
        set
        {
            var size = NearestInterfaceSize(value);
            if (Prefs.HasKey(InterfaceSizeKey) && Prefs.GetInt(InterfaceSizeKey, 0) == size)
            {
                return;
            }
            Prefs.SetInt(InterfaceSizeKey, size);
            ChangedEvent.Handlers?.Invoke();
        }
    }

    /// <summary><see cref="InterfaceSize"/> as a factor: 1 as designed.</summary>
    public static float InterfaceScale => InterfaceSize / 100f;

    /// <summary>The size after <paramref name="size"/> in <see cref="InterfaceSizes"/>, the smallest again after the largest.</summary>
    public static int NextInterfaceSize(int size)
    {
        var sizes = InterfaceSizes;
        for (var i = 0; i < sizes.Count; i++)
        {
            if (sizes[i] == size)
            {
                return sizes[(i + 1) % sizes.Count];
            }
        }
        return sizes[0];
    }

    private static int NearestInterfaceSize(int percent)
    {
        var best = InterfaceSizes[0];
        foreach (var size in InterfaceSizes)
        {
            if (Math.Abs((long)size - percent) < Math.Abs((long)best - percent))
            {
                best = size;
            }
        }
        return best;
    }

    private static float ReadPercent(string key) => Math.Clamp(Prefs.GetInt(key, 100), 0, 100) / 100f;

    private static void WritePercent(string key, float value)
    {
        var percent = (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f);
        if (Prefs.HasKey(key) && Prefs.GetInt(key, 100) == percent)
        {
            return;
        }
        Prefs.SetInt(key, percent);
        ChangedEvent.Handlers?.Invoke();
    }

    private static bool ReadBool(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) != 0;

    private static void WriteBool(string key, bool value)
    {
        Prefs.SetInt(key, value ? 1 : 0);
        ChangedEvent.Handlers?.Invoke();
    }
}
