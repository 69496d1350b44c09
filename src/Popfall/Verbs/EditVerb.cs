using System.CommandLine;
using Popfall.Content;
using Popfall.Content.Tiles;
using Popfall.Tools;

namespace Popfall;

/// <summary>
/// <c>edit [LEVEL] [--levels-dir DIR]</c>: opens the level editor on a level file of the levels
/// folder, or on a new level when none of that name exists. The name is a level name, never a
/// path, so the editor writes nowhere outside the folder.
/// </summary>
internal static class EditVerb
{
    public const string DefaultName = "new-level";

    public static Command Create(Action<EditRequest> openWindow)
    {
        var name = new Argument<string?>("LEVEL")
        {
            Description = $"the level's name ({LevelName.Rule}); \"{DefaultName}\" when left out",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var folder = new Option<string?>("--levels-dir") { Description = "the levels folder (the game's own when left out)", HelpName = "DIR" };
        var command = new Command("edit", "Open the level editor on a level (a new one when no level has that name)")
        {
            name, folder,
        };
        command.SetAction(result =>
        {
            var error = result.InvocationConfiguration.Error;
            var level = result.GetValue(name) ?? DefaultName;
            if (!LevelName.IsValid(level))
            {
                error.WriteLine($"error: \"{FaultText.Excerpt(level)}\" is not a level name: {LevelName.Rule}");
                return ExitCode.Usage;
            }
            var directory = result.GetValue(folder) ?? LevelCatalog.DirectoryIn(ContentLocator.Find());
            if (!Directory.Exists(directory))
            {
                error.WriteLine($"error: the levels folder {directory} does not exist");
                return ExitCode.Usage;
            }
            if (!File.Exists(Path.Combine(directory, LevelName.FileName(level))))
            {
                openWindow(new EditRequest(directory, level, EditorScene.NewLevel(level), IsNew: true));
                return ExitCode.Success;
            }
            var read = LevelFileReader.Read(directory, level, TileKinds.All.Select(k => k.Name).ToHashSet());
            if (read.Value is null)
            {
                // Opening a file the editor cannot show would save a different level over it.
                foreach (var fault in read.Faults)
                {
                    error.WriteLine($"error: {fault}");
                }
                error.WriteLine($"error: {level} cannot be opened in the editor until these faults are mended in its file");
                return ExitCode.Fault;
            }
            openWindow(new EditRequest(directory, level, read.Value, IsNew: false));
            return ExitCode.Success;
        });
        return command;
    }
}
