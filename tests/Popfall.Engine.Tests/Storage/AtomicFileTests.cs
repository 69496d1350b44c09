/*
 * Checks AtomicFile.Replace on real files: the new contents go to a temporary file that is renamed
 * over the target, after which a callback forces the folder to disk. xUnit makes a new instance
 * for each test, so a test has its own folder and may compare the whole listing.
 */
using System.Text;

namespace Popfall.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("popfall-atomic-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_replaced_file_holds_the_new_contents_its_folder_is_forced_to_disk_and_nothing_is_left_beside_it()
    {
        var path = Path.Combine(_folder, "level.json");
        File.WriteAllText(path, "old");
        var flushed = new List<string>();

        // The callback gets the folder, not the file, and the list shows that it ran exactly once.
        AtomicFile.Replace(path, "new"u8, folder =>
        {
            // By the time the folder is forced to disk the rename has happened.
            Assert.Equal("new", File.ReadAllText(path));
            flushed.Add(folder);
            return true;
        });

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal([_folder], flushed);
        Assert.Equal([path], Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void A_write_that_fails_halfway_leaves_the_old_file_as_it_was_and_no_temporary_file()
    {
        var path = Path.Combine(_folder, "level.json");
        File.WriteAllText(path, "old");

        var failure = Assert.Throws<IOException>(() => AtomicFile.Replace(path, stream =>
        {
            stream.Write(Encoding.UTF8.GetBytes("half of the n"));
            // Thrown after some bytes were written; the same exception must reach the caller once
            // the temporary file has been removed.
            throw new IOException("disk full");
        }, _ => true));

        Assert.Equal("disk full", failure.Message);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_save_is_written_over_not_appended_to()
    {
        var path = Path.Combine(_folder, "level.json");
        // The leftover is longer than the new text, so a file opened without being cut to zero
        // length would keep a tail after "new".
        File.WriteAllText(AtomicFile.TemporaryPathOf(path), "a much longer leftover of a save that was killed");

        AtomicFile.Replace(path, "new"u8, _ => true);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TemporaryPathOf(path)));
    }
}
