/*
 * Puts links, a pipe, folders and files of extreme size where a level file or the index belongs,
 * and checks what the readers make of them. Each test works in its own temporary root, with the
 * levels folder one step below it so that a link can lead out of that folder yet stay inside the
 * root. For the refusals, Hostile pairs a kind with its expected fault, Make builds that kind on
 * disk, and the read then runs under a 20-second limit so that a stall fails the test instead of
 * hanging it. Two further tests check a link and a file size that must be accepted.
 */
using System.Diagnostics;
using Popfall.Content;

namespace Popfall.Game.Tests.Levels;

/// <summary>Files in the levels folder that would stall or swamp the game are refused without being read.</summary>
public sealed class HostileLevelFilesTests : IDisposable
{
    /// <summary>
    /// A complete, valid level, so when a file with this content is refused, its place or size is
    /// the reason and not its JSON.
    /// </summary>
    private const string Sound = """{"phases": [{"bubbles": [{"x": 0, "y": 0, "tiles": ["heart", "heart", "heart"], "fixed": true}]}]}""";

    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("popfall-hostile-");

    /// <summary>
    /// The recursive delete removes symbolic links themselves and does not follow them to their
    /// targets.
    /// </summary>
    public void Dispose() => _root.Delete(recursive: true);

    /// <summary>
    /// Creates the folder on first use; later calls find it there and just return its path.
    /// </summary>
    private string Levels => Directory.CreateDirectory(Path.Combine(_root.FullName, "levels")).FullName;

    private string LevelPath => Path.Combine(Levels, "level-01.json");

    /// <summary>
    /// The data is static and cannot know the temporary folder of a test instance, so {root} stands
    /// in the text until the test replaces it. The kinds must match the cases in Make.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "link to a device", "level-01.json: a link to /dev/zero, outside the levels folder" },
        { "link out of the folder", "level-01.json: a link to {root}/elsewhere.json, outside the levels folder" },
        { "link to a folder", "level-01.json: a folder, not a file" },
        { "link to nothing", "level-01.json: a link to missing.json, which is not a file in the levels folder" },
        { "pipe", "level-01.json: empty, or not a regular file" },
        { "empty", "level-01.json: empty, or not a regular file" },
        { "folder", "level-01.json: a folder, not a file" },
        { "too large", "level-01.json: larger than a level file may be (1 MB)" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_file_that_is_not_a_regular_level_file_in_the_folder_is_refused_at_once_with_its_name(string kind, string fault)
    {
        // Returning here makes the test pass on Windows without checking anything; /dev/zero and
        // mkfifo belong to Unix-like systems.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        Make(kind);

        // A pipe would block the read for ever and a device would fill the memory: the reader must come back.
        var result = await Task.Run(() => LevelFileReader.Read(Levels, "level-01", TileKinds.Shipped)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Null(result.Value);
        // Comparing the whole list also proves that the refusal is the sole fault, with no JSON
        // fault after it.
        Assert.Equal([fault.Replace("{root}", _root.FullName, StringComparison.Ordinal)], result.Faults);
    }

    [Fact]
    public void A_link_to_a_level_file_inside_the_folder_is_read()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        File.WriteAllText(Path.Combine(Levels, "shared.json"), Sound);
        // A relative target is resolved from the link's own folder, so this points at
        // levels/shared.json.
        File.CreateSymbolicLink(LevelPath, "shared.json");

        var result = LevelFileReader.Read(Levels, "level-01", TileKinds.Shipped);

        Assert.Empty(result.Faults);
        Assert.Single(result.Value!.Phases);
    }

    [Fact]
    public void A_file_just_under_the_cap_is_read()
    {
        // The text is plain ASCII, so characters equal bytes and the file is exactly MaxFileBytes
        // long: the cap itself is still allowed. Trailing spaces are valid JSON whitespace.
        File.WriteAllText(LevelPath, Sound + new string(' ', LevelLimits.MaxFileBytes - Sound.Length));

        Assert.Empty(LevelFileReader.Read(Levels, "level-01", TileKinds.Shipped).Faults);
    }

    [Fact]
    public void The_index_is_refused_in_the_same_way()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        File.CreateSymbolicLink(Path.Combine(Levels, LevelIndexReader.FileName), "/dev/zero");

        Assert.Equal(["index.json: a link to /dev/zero, outside the levels folder"], LevelIndexReader.Read(Levels).Faults);
    }

    private void Make(string kind)
    {
        switch (kind)
        {
            case "link to a device":
                File.CreateSymbolicLink(LevelPath, "/dev/zero");
                break;
            case "link out of the folder":
                File.WriteAllText(Path.Combine(_root.FullName, "elsewhere.json"), Sound);
                // Resolves to elsewhere.json in the root; the fault shows that full path, not the
                // relative text stored in the link.
                File.CreateSymbolicLink(LevelPath, "../elsewhere.json");
                break;
            case "link to a folder":
                Directory.CreateDirectory(Path.Combine(Levels, "inner"));
                File.CreateSymbolicLink(LevelPath, "inner");
                break;
            case "link to nothing":
                File.CreateSymbolicLink(LevelPath, "missing.json");
                break;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [LevelPath]))
                {
                    // The exit code can be read only after the process has ended, and the pipe
                    // must exist before the reader is called.
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "empty":
                File.WriteAllText(LevelPath, "");
                break;
            case "folder":
                Directory.CreateDirectory(LevelPath);
                break;
            case "too large":
                // Exceeds the cap by the length of Sound while staying valid JSON, so size is the
                // one thing wrong.
                File.WriteAllText(LevelPath, Sound + new string(' ', LevelLimits.MaxFileBytes));
                break;
            default:
                // A kind added to Hostile without a case here fails loudly instead of testing an
                // absent file.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }
}
