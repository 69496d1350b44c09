/*
 * Starts the game executable as a child process with a designer's command line and judges it from
 * outside, by its exit code, its lines on standard output or standard error, and the files on
 * disk. Each test makes a temporary folder, hands it to Run, waits for the exit and only then
 * reads the results. Across the tests, 0 means the job was done, 1 that it failed or found a
 * fault, and 2 that the command line was refused. The folder is declared before the process, so it
 * is disposed after it.
 */
namespace Popfall.EndToEnd.Tests.Verbs;

/// <summary>The designer's verbs as a designer starts them: each explains itself, and each ends with the exit code its job calls for.</summary>
public sealed class DesignerVerbTests
{
    /// <summary>
    /// Bounds each child process except the run that draws pictures, which gets 120 seconds.
    /// </summary>
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The second value is a fragment of that verb's own help, looked for on lines that are not
    /// errors, so help printed to standard error fails the test.
    /// </summary>
    [Theory]
    [InlineData("check-levels", "Usage:")]
    [InlineData("simulate", "--attempts")]
    [InlineData("reliability", "--games")]
    [InlineData("render-levels", "OUT_DIR")]
    [InlineData("leaderboard", "--previous")]
    public void Each_verb_answers_help_on_standard_output_with_exit_code_0(string verb, string expected)
    {
        using var data = new TemporaryFolder();
        using var run = Run(data.Path, new Dictionary<string, string?>(), verb, "--help");

        Assert.True(run.WaitForExit(ExitTimeout), $"The verb did not exit.\n{run.Transcript}");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains(run.Lines, l => !l.IsError && l.Text.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Reliability_plays_its_games_and_its_soak_and_prints_one_table_with_exit_code_0()
    {
        using var data = new TemporaryFolder();
        // Small numbers keep the run short and come back in the table below: 3 from --games in the
        // random play row, 2 from --soak in the soak row.
        using var run = Run(data.Path, new Dictionary<string, string?>(), "reliability", "--games", "3", "--frames", "60", "--soak", "2", "--keep", Path.Combine(data.Path, "kept"));

        Assert.True(run.WaitForExit(ExitTimeout), $"reliability did not exit.\n{run.Transcript}");
        Assert.True(run.ExitCode == 0, run.Transcript);
        // Progress goes to standard error, so leaving those lines out keeps the table's rows at
        // fixed indexes: the heading at 0, random play at 2, soak at 3.
        var table = run.Lines.Where(l => !l.IsError).Select(l => l.Text).ToList();
        Assert.StartsWith("check ", table[0], StringComparison.Ordinal);
        // The pattern includes the padding, so a change of column width or row order in the report
        // has to be made here too.
        Assert.Matches(@"^random play  \|      3 \|      3 \|", table[2]);
        Assert.Matches(@"^soak         \|      1 \|      2 \|", table[3]);
        Assert.Contains(table, l => l.StartsWith("soak: managed heap ", StringComparison.Ordinal));
        Assert.Contains(run.Lines, l => l.IsError && l.Text.StartsWith("[3/3] seed ", StringComparison.Ordinal));
    }

    [Fact]
    public void Check_levels_on_sound_shipped_levels_finds_no_fault_and_on_a_broken_folder_names_the_fault_with_exit_code_1()
    {
        using var data = new TemporaryFolder();
        // Two shipped levels: CI checks them all with the verb itself.
        var shipped = Path.Combine(data.Path, "shipped");
        Directory.CreateDirectory(shipped);
        foreach (var name in new[] { "level-01", "level-02" })
        {
            File.Copy(Path.Combine(ContentLocator.Find(), "levels", name + ".json"), Path.Combine(shipped, name + ".json"));
        }
        // The index names just the two copied levels, which is where the "2 levels" expected in
        // the summary line comes from.
        File.WriteAllText(Path.Combine(shipped, "index.json"), """{"initialLevels": ["level-01", "level-02"]}""");
        using (var sound = Run(data.Path, new Dictionary<string, string?>(), "check-levels", shipped))
        {
            Assert.True(sound.WaitForExit(ExitTimeout), $"check-levels did not exit.\n{sound.Transcript}");
            Assert.True(sound.ExitCode == 0, sound.Transcript);
            Assert.Contains(sound.Lines, l => !l.IsError && l.Text.StartsWith("check-levels: 2 levels", StringComparison.Ordinal) && l.Text.EndsWith(": no fault", StringComparison.Ordinal));
        }
        // The second run checks the temporary folder itself, whose index lists only "one"; the
        // sound levels sit in a subfolder that this index does not name.
        File.WriteAllText(Path.Combine(data.Path, "index.json"), """{"initialLevels": ["one"]}""");
        File.WriteAllText(Path.Combine(data.Path, "one.json"), """{"phases": [{"bubbles": [{"x": 0, "y": 0, "tiles": ["heart"]}]}]}""");
        using var broken = Run(data.Path, new Dictionary<string, string?>(), "check-levels", data.Path);

        Assert.True(broken.WaitForExit(ExitTimeout), $"check-levels did not exit.\n{broken.Transcript}");
        Assert.Equal(1, broken.ExitCode);
        // Phases are counted from 1 in messages, so the fault in the sole phase, at array index 0,
        // is reported as phase 1.
        Assert.Contains(broken.Lines, l => l.Text.StartsWith("one.json: phase 1", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers both no display name and a name that leads nowhere; the second case relies on no X
    /// server answering as display 4711.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":4711")]
    public void Render_levels_without_a_display_says_so_and_exits_with_code_1_before_drawing_anything(string? display)
    {
        using var data = new TemporaryFolder();
        var pictures = Path.Combine(data.Path, "pictures");
        // WAYLAND_DISPLAY is null in both cases, so that a Wayland session on the machine cannot
        // stand in for the X display.
        using var run = Run(data.Path, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "render-levels", pictures);

        Assert.True(run.WaitForExit(ExitTimeout), $"render-levels did not exit.\n{run.Transcript}");
        Assert.True(run.ExitCode == 1, $"render-levels exited with code {run.ExitCode}.\n{run.Transcript}");
        Assert.Contains(run.Lines, l => l.IsError && l.Text.StartsWith("error: No display", StringComparison.Ordinal));
        // The folder's absence shows that the display is checked before the output folder is
        // created.
        Assert.False(Directory.Exists(pictures), "Nothing should have been written");
    }

    [SkippableFact]
    public void Render_levels_photographs_a_level_and_writes_a_sheet_with_both_players_and_the_coin_balance()
    {
        WindowTest.SkipUnlessDisplayAvailable();
        using var display = DisplayServer.Start();
        using var data = new TemporaryFolder();
        var pictures = Path.Combine(data.Path, "pictures");
        // A copy, because Run writes POPFALL_DATA_DIR into the dictionary it is given.
        var environment = new Dictionary<string, string?>(display.Environment);
        using var run = Run(data.Path, environment, "render-levels", pictures, "--levels", "2", "--plays", "1");

        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(120)), $"render-levels did not exit.\n{run.Transcript}");
        Assert.True(run.ExitCode == 0, $"render-levels exited with code {run.ExitCode}.\n{run.Transcript}");
        Assert.True(File.Exists(Path.Combine(pictures, "02-level-02.png")), run.Transcript);
        var sheet = File.ReadAllText(Path.Combine(pictures, "index.html"));
        Assert.Contains("person's win rate", sheet, StringComparison.Ordinal);
        Assert.Contains("longest rest", sheet, StringComparison.Ordinal);
        Assert.Contains("the person's coin balance after each level", sheet, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are a number too low, a word where a number belongs, a required folder left out,
    /// and one folder more than the verb takes.
    /// </summary>
    [Theory]
    [InlineData("simulate", "--levels", "0")]
    [InlineData("simulate", "--attempts", "many")]
    [InlineData("reliability", "--games", "0")]
    [InlineData("render-levels")]
    [InlineData("check-levels", "one", "two")]
    public void A_verb_with_a_wrong_command_line_gets_its_usage_and_exit_code_2(params string[] arguments)
    {
        using var data = new TemporaryFolder();
        using var run = Run(data.Path, new Dictionary<string, string?>(), arguments);

        Assert.True(run.WaitForExit(ExitTimeout), $"The verb did not exit.\n{run.Transcript}");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(run.Lines, l => l.IsError && l.Text.StartsWith("error: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The third case is a whole number but does not fit 32 bits, so its message gives the range
    /// instead of calling it no number. Cases without a verb test the options of the plain game.
    /// </summary>
    [Theory]
    [InlineData("--seed takes a whole number, not \"abc\"", "--seed", "abc")]
    [InlineData("--seed takes a whole number, not \"1.5\"", "--seed", "1.5")]
    [InlineData("--seed takes a whole number from -2147483648 to 2147483647, not 99999999999", "--seed", "99999999999")]
    [InlineData("--jobs takes a whole number, not \"two\"", "simulate", "--jobs", "two")]
    [InlineData("--new takes a whole number, not \"x\"", "leaderboard", "--previous", "1", "--new", "x")]
    public void A_number_option_given_something_else_says_it_takes_a_whole_number(string message, params string[] arguments)
    {
        using var data = new TemporaryFolder();
        using var run = Run(data.Path, new Dictionary<string, string?>(), arguments);

        Assert.True(run.WaitForExit(ExitTimeout), $"The game did not exit.\n{run.Transcript}");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(run.Lines, l => l.IsError && l.Text == "error: " + message);
        // Looks at both streams: a .NET type name such as System.Int32, or an exception's name,
        // must not reach the user.
        Assert.DoesNotContain(run.Lines, l => l.Text.Contains("System.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_root_help_shows_the_folder_of_check_levels_as_optional_and_the_folder_of_render_levels_as_required()
    {
        using var data = new TemporaryFolder();
        using var run = Run(data.Path, new Dictionary<string, string?>(), "--help");

        Assert.True(run.WaitForExit(ExitTimeout), $"The help did not exit.\n{run.Transcript}");
        Assert.Equal(0, run.ExitCode);
        // Square brackets mark an argument that may be left out, angle brackets one that must be
        // given.
        Assert.Contains(run.Lines, l => !l.IsError && l.Text.TrimStart().StartsWith("check-levels [DIR] ", StringComparison.Ordinal));
        Assert.Contains(run.Lines, l => !l.IsError && l.Text.TrimStart().StartsWith("render-levels <OUT_DIR> ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The names try a parent folder, a subfolder, a bare "..", a drive prefix and a file
    /// extension.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/level")]
    [InlineData("..")]
    [InlineData("C:level")]
    [InlineData("level.json")]
    public void The_editor_refuses_a_level_name_that_is_a_path_with_exit_code_2_and_writes_nothing(string name)
    {
        using var data = new TemporaryFolder();
        var levels = Directory.CreateDirectory(Path.Combine(data.Path, "levels")).FullName;
        using var run = Run(data.Path, new Dictionary<string, string?> { ["DISPLAY"] = null }, "edit", name, "--levels-dir", levels);

        Assert.True(run.WaitForExit(ExitTimeout), $"edit did not exit.\n{run.Transcript}");
        Assert.True(run.ExitCode == 2, run.Transcript);
        Assert.Contains(run.Lines, l => l.IsError && l.Text.Contains("is not a level name", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(levels));
        // Folders made beside "levels" would show here, since a name starting with "../" leads out
        // of the levels folder into this one.
        Assert.Equal([levels], Directory.GetDirectories(data.Path));
    }

    [Fact]
    public void The_editor_will_not_open_a_level_file_it_cannot_read_and_leaves_it_as_it_is()
    {
        using var data = new TemporaryFolder();
        var broken = Path.Combine(data.Path, "broken.json");
        // The bubble has an x but no y. The name "broken" itself is acceptable, so the failure is
        // the file's and the exit code is 1, not 2.
        File.WriteAllText(broken, """{"phases": [{"bubbles": [{"x": 0, "tiles": ["heart"]}]}]}""");
        using var run = Run(data.Path, new Dictionary<string, string?> { ["DISPLAY"] = null }, "edit", "broken", "--levels-dir", data.Path);

        Assert.True(run.WaitForExit(ExitTimeout), $"edit did not exit.\n{run.Transcript}");
        Assert.True(run.ExitCode == 1, run.Transcript);
        Assert.Contains(run.Lines, l => l.IsError && l.Text.Contains("broken.json: phase 1", StringComparison.Ordinal));
        // Comparing the whole text shows that the editor did not write the file back in any other
        // form.
        Assert.Equal("""{"phases": [{"bubbles": [{"x": 0, "tiles": ["heart"]}]}]}""", File.ReadAllText(broken));
    }

    /// <summary>
    /// Runs the game through the dotnet host, with the executable's path first and the verb's
    /// arguments after it. The working directory doubles as the data folder, replacing any
    /// POPFALL_DATA_DIR the caller set, so a test's run is pointed at its own folder. The caller
    /// disposes the returned process.
    /// </summary>
    private static ChildProcess Run(string workingDirectory, Dictionary<string, string?> environment, params string[] arguments)
    {
        environment["POPFALL_DATA_DIR"] = workingDirectory;
        return ChildProcess.Start(GameExecutable.DotnetHost(), [GameExecutable.Find(), .. arguments], workingDirectory, environment);
    }
}
