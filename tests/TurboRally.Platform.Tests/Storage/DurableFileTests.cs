/*
 * Exercises DurableFile on real files in a temporary folder that is made for each test. Writing
 * goes through a temporary file that is renamed over the target, so the tests look at the folder's
 * file names as well as the content. Reading is bounded by a length, and SetAside moves a damaged
 * file out of the way under a new name.
 */
using TurboRally.Platform.Storage;

namespace TurboRally.Platform.Tests.Storage;

public class DurableFileTests
{
    [Fact]
    public void Write_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("data.bin");

        // The first content is far longer than the second, so a write that overwrote in place
        // without truncating would leave 997 old bytes behind.
        DurableFile.WriteAllBytes(path, new byte[1000]);
        DurableFile.WriteAllBytes(path, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal(["data.bin"], folder.FileNames());
    }

    [Fact]
    public void A_write_that_fails_removes_its_temporary_file()
    {
        using var folder = new TemporaryFolder();
        // A folder where the file should go: the temporary file is written, the rename over it fails.
        var path = folder.File("data.bin");
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<Exception>(() => DurableFile.WriteAllBytes(path, [1, 2, 3]));

        // FileNames does not list the folder standing at data.bin, so an empty result means the
        // temporary file is gone. The folder itself must survive the failed rename.
        Assert.Empty(folder.FileNames());
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void Write_creates_missing_folders()
    {
        using var folder = new TemporaryFolder();
        // Neither "a" nor "a/b" exists yet, so more than one level has to be created.
        var path = Path.Join(folder.Path, "a", "b", "data.bin");

        DurableFile.WriteAllBytes(path, [7]);

        Assert.Equal([7], File.ReadAllBytes(path));
    }

    [Fact]
    public void Read_returns_null_for_a_missing_file_and_refuses_an_oversized_one()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("data.bin");
        // A missing file and a missing parent folder both give null, so a first run needs no
        // special handling by the caller.
        Assert.Null(DurableFile.ReadAllBytes(path, maxLength: 4));
        Assert.Null(DurableFile.ReadAllBytes(Path.Join(folder.Path, "missing", "data.bin"), maxLength: 4));

        File.WriteAllBytes(path, [1, 2, 3, 4]);
        // The limit is inclusive: 4 bytes pass with maxLength 4, while 5 throw instead of being
        // cut short.
        Assert.Equal([1, 2, 3, 4], DurableFile.ReadAllBytes(path, maxLength: 4));

        File.WriteAllBytes(path, [1, 2, 3, 4, 5]);
        Assert.Throws<InvalidDataException>(() => DurableFile.ReadAllBytes(path, maxLength: 4));
    }

    [Fact]
    public void Set_aside_keeps_every_damaged_copy_next_to_the_original()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");

        File.WriteAllText(path, "first");
        var first = DurableFile.SetAside(path);
        File.WriteAllText(path, "second");
        // The same path is set aside twice in quick succession, so the name after ".damaged-" has
        // to differ each time or the first copy would be lost.
        var second = DurableFile.SetAside(path);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        Assert.False(File.Exists(path));
        Assert.StartsWith(path + ".damaged-", first);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second!));
    }
}
