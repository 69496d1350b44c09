using System.Security.Cryptography;
using System.Text;
using Popfall.Content.Scenes;
using Popfall.Game;

namespace Popfall.Tools;

/// <summary>What a replay must be played with: the same build of the game and the same level files.</summary>
public static class ReplayBuild
{
    /// <summary>The game's own modules, by the ids the compiler gives each build of them.</summary>
    public static string Id { get; } = Hash(string.Join(",",
        typeof(GameEngine).Module.ModuleVersionId,
        typeof(GameManager).Module.ModuleVersionId,
        typeof(LevelScene).Module.ModuleVersionId,
        typeof(ReplayBuild).Module.ModuleVersionId));

    /// <summary>The level files of a content folder, by name and content.</summary>
    public static string LevelsHash(string contentDirectory)
    {
        var folder = Path.Combine(contentDirectory, "levels");
        var text = new StringBuilder();
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                text.Append(Path.GetRelativePath(folder, file).Replace('\\', '/')).Append('\n');
                text.Append(Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)))).Append('\n');
            }
        }
        return Hash(text.ToString());
    }

    private static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16].ToLowerInvariant();
}
