namespace Popfall.Content.Scenes;

/// <summary>The level scene was asked for without a part it cannot do without; nothing of it was built.</summary>
public sealed class LevelSceneException : Exception
{
    public LevelSceneException(IReadOnlyList<string> missingParts)
        : base("The level scene cannot be built: it has no " + string.Join(", no ", missingParts) + ".") =>
        MissingParts = missingParts;

    /// <summary>Each missing part, named as the options name it, for example "walls (Walls)".</summary>
    public IReadOnlyList<string> MissingParts { get; }
}
