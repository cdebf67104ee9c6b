/*
 * Checks where the game keeps its data on Linux, Windows and macOS, with the system passed in as a
 * value. Env builds a made-up environment, and the rows of Cases go through DataDirectory.Locate,
 * which must turn an override, one variable and the home folder into a path, or throw when none of
 * them helps. The last test calls DataDirectory.Resolve on a real temporary folder, because there
 * the folder must also be created.
 */
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Platform;

public class DataDirectoryTests
{
    /// <summary>
    /// The lookup answers null for a name that isn't in vars, so the real machine's variables can't
    /// leak into a result. The fixed "/opt/game" is the current folder that relative overrides
    /// start from: "../shared" gives "/opt/shared".
    /// </summary>
    private static DataDirectoryEnvironment Env(DesktopOs os, string home, params (string Name, string Value)[] vars) =>
        new(os, name =>
        {
            foreach (var (n, v) in vars)
                if (n == name) return v;
            return null;
        }, home, "/opt/game");

    public static TheoryData<DesktopOs, string, string?, string?, string> Cases => new()
    {
        // system, home, XDG_DATA_HOME or APPDATA, --data-dir, expected folder
        { DesktopOs.Linux, "/home/ana", "/data/xdg", null, "/data/xdg/tarnhold" },
        { DesktopOs.Linux, "/home/ana", "/data/xdg/", null, "/data/xdg/tarnhold" },
        { DesktopOs.Linux, "/home/ana", null, null, "/home/ana/.local/share/tarnhold" },
        { DesktopOs.Linux, "/home/ana", "", null, "/home/ana/.local/share/tarnhold" },
        // A relative XDG_DATA_HOME is invalid and ignored.
        { DesktopOs.Linux, "/home/ana", "data/xdg", null, "/home/ana/.local/share/tarnhold" },
        { DesktopOs.Windows, @"C:\Users\ana", @"C:\Users\ana\AppData\Roaming", null, @"C:\Users\ana\AppData\Roaming\Tarnhold" },
        { DesktopOs.Windows, @"C:\Users\ana", null, null, @"C:\Users\ana\AppData\Roaming\Tarnhold" },
        { DesktopOs.MacOS, "/Users/ana", null, null, "/Users/ana/Library/Application Support/Tarnhold" },
        // --data-dir wins, and a relative one is taken from the current folder.
        { DesktopOs.Linux, "/home/ana", "/data/xdg", "/srv/saves", "/srv/saves" },
        { DesktopOs.Linux, "/home/ana", "/data/xdg", "saves/one", "/opt/game/saves/one" },
        { DesktopOs.MacOS, "/Users/ana", null, "../shared", "/opt/shared" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FolderFollowsTheSystemConventionUnlessOverridden(DesktopOs os, string home, string? variable, string? overrideDir, string expected)
    {
        string name = os == DesktopOs.Windows ? "APPDATA" : "XDG_DATA_HOME";
        // Null leaves the variable unset, while "" sets it to nothing. Linux has a row for each,
        // and both must end in the default under the home folder.
        var env = variable == null ? Env(os, home) : Env(os, home, (name, variable));
        Assert.Equal(expected, DataDirectory.Locate(overrideDir, env));
    }

    [Theory]
    [InlineData(DesktopOs.Linux)]
    [InlineData(DesktopOs.Windows)]
    [InlineData(DesktopOs.MacOS)]
    public void NoHomeAndNoVariableAsksForDataDir(DesktopOs os)
    {
        var ex = Assert.Throws<DataDirectoryException>(() => DataDirectory.Locate(null, Env(os, "")));
        Assert.Contains("--data-dir", ex.Message);
        // An explicit folder still works on such a machine.
        Assert.Equal("/srv/saves", DataDirectory.Locate("/srv/saves", Env(os, "")));
    }

    [Fact]
    public void ResolveCreatesMissingFoldersAndNamesDataDirWhenItCannot()
    {
        using var tmp = new TempFolder();
        var env = Env(DesktopOs.Linux, tmp.File("home"));
        string made = DataDirectory.Resolve(null, env);
        Assert.Equal(tmp.File("home/.local/share/tarnhold"), made);
        Assert.True(Directory.Exists(made));

        // A folder can't be made beneath a plain file, so creation fails here without relying on
        // permissions, which a privileged user would bypass.
        File.WriteAllText(tmp.File("plain-file"), "not a folder");
        var ex = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(tmp.File("plain-file/saves"), env));
        Assert.Contains("--data-dir", ex.Message);
        Assert.Contains(tmp.File("plain-file/saves"), ex.Message);
    }
}
