/*
 * Checks that pictures written to a PaintedCache can be read by a later cache, that folders left
 * by other builds are removed, and that a folder it cannot use is tolerated. A later start of the
 * game is played by building a second cache over the same state folder. xUnit makes a new instance
 * of the class for each test, so each gets its own temporary folder, which Dispose deletes with
 * its contents.
 */
using Honeystack.Desktop.Art;

namespace Honeystack.Tests.Desktop;

public class PaintedCacheTests : IDisposable
{
    private readonly string state = Directory.CreateTempSubdirectory("honeystack-painted-").FullName;

    public void Dispose() => Directory.Delete(state, true);

    [Fact]
    public void A_kept_picture_is_read_back_by_a_later_start_whole_or_from_a_level_on_and_only_at_its_own_length()
    {
        var picture = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7)).ToArray();
        new PaintedCache(state).Write("coin-256", picture);

        var later = new PaintedCache(state);
        var whole = new byte[picture.Length];
        var tail = new byte[200];
        Assert.True(later.Holds("coin-256", picture.Length));
        Assert.True(later.TryRead("coin-256", picture.Length, whole));
        Assert.Equal(picture, whole);
        // 800 + 200 ends exactly at the picture's 1000 bytes, so this read is allowed; the one
        // from 900 below would need 1100.
        Assert.True(later.TryRead("coin-256", picture.Length, tail, offset: 800));
        Assert.Equal(picture[800..], tail);
        // A file cut short (or of another size of picture) is painted again, never read; nor is a read past its end.
        Assert.False(later.Holds("coin-256", picture.Length + 1));
        Assert.False(later.TryRead("coin-256", picture.Length + 1, new byte[picture.Length + 1]));
        Assert.False(later.TryRead("coin-256", picture.Length, tail, offset: 900));
        Assert.False(later.TryRead("heart-256", picture.Length, whole));
        Assert.Empty(Directory.GetFiles(state, "*.part", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_new_build_removes_the_pictures_older_builds_kept()
    {
        var older = Path.Combine(state, "painted", "0123456789abcdef0123456789abcdef");
        Directory.CreateDirectory(older);
        File.WriteAllBytes(Path.Combine(older, "coin-256.rgba"), new byte[16]);

        // The constructor alone has to clear the older folder, as nothing is read or written
        // before the check.
        var cache = new PaintedCache(state);

        Assert.False(Directory.Exists(older));
        Assert.False(cache.Holds("coin-256", 16));
        cache.Write("coin-256", new byte[16]);
        // The build's own folder survives the next start.
        Assert.True(new PaintedCache(state).Holds("coin-256", 16));
    }

    [Fact]
    public void A_state_folder_that_cannot_hold_pictures_keeps_nothing_and_fails_nothing()
    {
        // A file in the folder's place makes creating a directory there fail even for a user whom
        // permissions would not stop.
        var blocked = Path.Combine(state, "blocked");
        File.WriteAllText(blocked, "a file where the folder would be");

        var cache = new PaintedCache(blocked);
        cache.Write("coin-256", new byte[16]);

        Assert.False(cache.IsKept);
        Assert.False(cache.TryRead("coin-256", 16, new byte[16]));
        Assert.False(new PaintedCache(null).IsKept);
    }
}
