/*
 * Checks where per-user data goes on different platforms, and that the app's folder is created
 * there. The platform and the environment lookup are both passed in, so the cases do not depend on
 * the machine running them; only the last test touches the disk.
 */
using Zarvelo.Engine.Platform;

namespace Zarvelo.Engine.Tests.Platform;

public class UserDataFolderTests
{
    public static TheoryData<PlatformKind, string, string, string, string> Cases => new()
    {
        // platform, HOME, XDG_DATA_HOME, APPDATA, expected root
        { PlatformKind.Unix, "/home/p", "", "", "/home/p/.local/share" },
        { PlatformKind.Unix, "/home/p", "/data/x", "", "/data/x" },
        { PlatformKind.Unix, "/home/p", "relative/x", "", "/home/p/.local/share" },
        { PlatformKind.MacOs, "/Users/p", "/data/x", "", "/Users/p/Library/Application Support" },
        { PlatformKind.Windows, "/home/p", "/data/x", "C:\\Users\\p\\AppData\\Roaming", "C:\\Users\\p\\AppData\\Roaming" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Root_follows_the_platform_convention(PlatformKind kind, string home, string xdg, string appData, string expected)
    {
        // Variables that the platform should ignore are filled in as well, so reading the wrong
        // one, such as XDG_DATA_HOME on macOS, gives a visibly wrong root.
        var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };
        Assert.Equal(expected, UserDataFolder.Root(k => env.GetValueOrDefault(k), kind));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void For_refuses_a_name_that_is_not_one_plain_folder(string name)
    {
        // Throws accepts this exact exception type, not a subclass. A name like ".." would leave
        // the root and "a/b" would nest folders.
        Assert.Throws<ArgumentException>(() => UserDataFolder.For(name, _ => null, PlatformKind.Unix));
    }

    [Fact]
    public void For_creates_the_app_folder_under_the_root()
    {
        // This folder does not exist yet, so For has to create the root as well as the app folder
        // inside it. The random part keeps runs apart.
        var root = Path.Combine(Path.GetTempPath(), "zarvelo-udf-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folder = UserDataFolder.For("Zarvelo", k => k == "XDG_DATA_HOME" ? root : null, PlatformKind.Unix);
            Assert.Equal(Path.Combine(root, "Zarvelo"), folder);
            Assert.True(Directory.Exists(folder));
        }
        finally { if (Directory.Exists(root)) Directory.Delete(root, true); }
    }
}
