/*
 * Checks how AppPaths picks the data, config and state folders from XDG variables, the home folder
 * or an explicit override. The variable lookup is passed in as a function, so the XDG cases do not
 * depend on the real environment.
 */
using Honeystack.Engine.Data;

namespace Honeystack.Tests.Engine;

public class AppPathsTests
{
    private const string Home = "/home/player";

    [Theory]
    [InlineData(null, "/home/player/.local/share/Honeystack")]
    [InlineData("", "/home/player/.local/share/Honeystack")]
    [InlineData("relative/data", "/home/player/.local/share/Honeystack")]
    [InlineData("/srv/data", "/srv/data/Honeystack")]
    public void Xdg_data_home_is_used_only_when_absolute(string? xdgDataHome, string expectedData)
    {
        var paths = AppPaths.ForXdg(name => name == "XDG_DATA_HOME" ? xdgDataHome : null, Home);

        Assert.Equal(expectedData, paths.Data);
    }

    [Fact]
    public void Each_xdg_folder_has_its_own_variable_and_fallback()
    {
        var unset = AppPaths.ForXdg(_ => null, Home);
        // Each value contains the name of its variable, so a folder that read the wrong variable
        // would show it in its path.
        var set = AppPaths.ForXdg(name => "/x/" + name, Home);

        Assert.Equal(new AppPaths("/home/player/.local/share/Honeystack", "/home/player/.config/Honeystack",
            "/home/player/.local/state/Honeystack"), unset);
        Assert.Equal(new AppPaths("/x/XDG_DATA_HOME/Honeystack", "/x/XDG_CONFIG_HOME/Honeystack",
            "/x/XDG_STATE_HOME/Honeystack"), set);
    }

    [Fact]
    public void Data_dir_override_is_all_three_folders_as_a_full_path()
    {
        var paths = AppPaths.ForCurrentUser("some/dir");

        // The override is relative, so the expected path is resolved against the current
        // directory.
        var full = Path.GetFullPath("some/dir");
        Assert.Equal(new AppPaths(full, full, full), paths);
    }
}
