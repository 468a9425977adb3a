/*
 * Checks where the game's data folder ends up for each system, with and without an override. The
 * system, environment and home folder are handed to Resolve as arguments, so rules for other
 * systems can be tested on one machine.
 */
using VetHospital.Engine.Storage;
using static VetHospital.Engine.Storage.DataFolder;

namespace VetHospital.Tests.Storage;

public sealed class DataFolderTests
{
    private const string Home = "/home/kid";

    /// <summary>
    /// An override wins over the system's folder, a blank one counts as none, and a leading ~
    /// becomes the home folder. A relative or empty XDG path is ignored.
    /// </summary>
    [Theory]
    [InlineData("Linux", null, "/xdg", "/xdg/VetHospital")]
    [InlineData("Linux", null, null, "/home/kid/.local/share/VetHospital")]
    [InlineData("Linux", null, "", "/home/kid/.local/share/VetHospital")]
    [InlineData("Linux", null, "relative/xdg", "/home/kid/.local/share/VetHospital")]
    [InlineData("MacOS", null, "/xdg", "/home/kid/Library/Application Support/VetHospital")]
    [InlineData("Linux", "/games/data", "/xdg", "/games/data")]
    [InlineData("MacOS", "~/vet", null, "/home/kid/vet")]
    [InlineData("Linux", "  ", "/xdg", "/xdg/VetHospital")]
    [InlineData("Linux", "/games/data ", "/xdg", "/games/data ")]
    public void Resolves_the_systems_data_folder_unless_one_is_given(string system, string? overrideDir, string? xdg, string expected)
    {
        Assert.Equal(expected, Resolve(overrideDir, Enum.Parse<HostSystem>(system), name => name == "XDG_DATA_HOME" ? xdg : null, Home, "/unused"));
    }

    [Fact]
    public void Windows_uses_the_roaming_application_data_folder()
    {
        // XDG_DATA_HOME is answered here too, to show that Windows ignores it.
        string appData = Path.Combine(Home, "AppData", "Roaming");
        Assert.Equal(Path.Combine(appData, AppFolderName), Resolve(null, HostSystem.Windows, _ => "/xdg", Home, appData));
    }

    [Fact]
    public void A_relative_override_becomes_absolute()
    {
        string resolved = Resolve("save-here");
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "save-here"), resolved);
    }
}
