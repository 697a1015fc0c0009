/*
 * Builds a small tree in a temporary folder, reads it through FolderFileSource and compares each
 * result with the text, folder or missing value expected.
 */
using Honeystack.Engine.Data;
using Honeystack.Engine.Platform;

namespace Honeystack.Tests.Engine;

/// <summary>The desktop's file source on a real folder: what each kind of entry reads as.</summary>
public sealed class FolderFileSourceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no two tests share a folder, and Dispose
    /// removes it with its contents.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("honeystack-files-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Files_folders_and_gaps_under_the_root_read_as_what_they_are()
    {
        // A folder with a level file's name shows that the entry's kind decides the result, not
        // its extension.
        Directory.CreateDirectory(Path.Combine(root, "levels", "map_2.json"));
        File.WriteAllText(Path.Combine(root, "levels", "map_1.json"), "{ \"Goals\": [] }");
        var source = new FolderFileSource(root);

        Assert.Equal(FileText.Of("{ \"Goals\": [] }"), source.Read("levels/map_1.json"));
        Assert.Equal(FileText.Folder, source.Read("levels/map_2.json"));
        Assert.Equal(FileText.Missing, source.Read("levels/map_3.json"));
        Assert.Equal(FileText.Missing, source.Read("settings.json"));
        Assert.Equal(Path.Combine(root, "levels", "map_1.json"), source.Where("levels/map_1.json"));
    }

    [Fact]
    public void A_root_that_does_not_exist_has_no_files()
    {
        var source = new FolderFileSource(Path.Combine(root, "not-made"));

        Assert.Equal(FileText.Missing, source.Read("settings.json"));
        // Reading must not create the root as a side effect.
        Assert.False(Directory.Exists(source.Root));
    }
}
