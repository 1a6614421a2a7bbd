/*
 * Checks how DataFolder picks the data directory from an argument, an environment lookup passed as
 * a delegate and a default, and that Resolve also creates it.
 */
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Tests.Platform;

public sealed class DataFolderTests
{
    /// <summary>
    /// DoNotVerify yields the path even if the directory does not exist, where the default option
    /// would yield an empty string.
    /// </summary>
    private static readonly string LocalData = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "hundred-portals");

    [Theory]
    [InlineData("/srv/a", "/srv/b", "/srv/a")]
    [InlineData(null, "/srv/b", "/srv/b")]
    [InlineData("", "/srv/b", "/srv/b")]
    [InlineData(null, "", null)]
    [InlineData(null, null, null)]
    public void The_argument_wins_over_the_environment_which_wins_over_local_application_data(
        string? argument, string? environment, string? expected)
    {
        // An empty string counts as unset: null with "" falls through to LocalData.
        var chosen = DataFolder.Choose(argument, name => name == "HUNDRED_PORTALS_DATA" ? environment : null);

        // GetFullPath puts the expected value in the platform's form, since "/srv/a" gains a drive
        // on Windows.
        Assert.Equal(Path.GetFullPath(expected ?? LocalData), chosen);
    }

    [Fact]
    public void Resolve_creates_the_folder_and_returns_its_full_path()
    {
        using var temp = new TempFolder();
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(temp.Path, "nested", "data"));

        var resolved = DataFolder.Resolve(relative, _ => null);

        Assert.Equal(Path.Combine(temp.Path, "nested", "data"), resolved);
        Assert.True(Directory.Exists(resolved));
    }
}
