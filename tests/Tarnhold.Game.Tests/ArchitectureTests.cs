using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Tarnhold.Game.Tests;

/// <summary>
/// Which project may use which, and which folder of the game may reach into which: the game is built
/// upwards from the store and the shared types, the battle below the enemies below the defenders, and
/// only content/ (the builders and data) knows every behaviour.
/// </summary>
public class ArchitectureTests
{
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tarnhold.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root was not found above the test binaries");
    }

    public static TheoryData<string, string[]> ProjectReferences() => new()
    {
        { "src/Tarnhold.Engine/Tarnhold.Engine.csproj", Array.Empty<string>() },
        { "src/Tarnhold.Game/Tarnhold.Game.csproj", new[] { "Tarnhold.Engine" } },
        { "src/Tarnhold/Tarnhold.csproj", new[] { "Tarnhold.Engine", "Tarnhold.Game" } },
        { "tests/Tarnhold.Engine.Tests/Tarnhold.Engine.Tests.csproj", new[] { "Tarnhold.Engine", "Tarnhold.StoreWriter" } },
        { "tests/Tarnhold.Game.Tests/Tarnhold.Game.Tests.csproj", new[] { "Tarnhold.Engine", "Tarnhold.Game", "Tarnhold.CloudApplier" } },
        { "tests/Tarnhold.CloudApplier/Tarnhold.CloudApplier.csproj", new[] { "Tarnhold.Engine", "Tarnhold.Game" } },
        { "tests/Tarnhold.Desktop.Tests/Tarnhold.Desktop.Tests.csproj", new[] { "Tarnhold.Engine", "Tarnhold.Game", "Tarnhold" } },
    };

    [Theory]
    [MemberData(nameof(ProjectReferences))]
    public void EachProjectUsesOnlyTheProjectsBelowIt(string project, string[] allowed)
    {
        var doc = XDocument.Load(Path.Combine(RepositoryRoot(), project));
        var refs = doc.Descendants("ProjectReference")
                      .Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value.Replace('\\', '/')))
                      .OrderBy(n => n, StringComparer.Ordinal).ToArray();
        Assert.Equal(allowed.OrderBy(n => n, StringComparer.Ordinal).ToArray(), refs);
    }

    [Theory]
    [InlineData("src/Tarnhold.Engine/Tarnhold.Engine.csproj", "Aether.Physics2D")]
    [InlineData("src/Tarnhold.Game/Tarnhold.Game.csproj", "")]
    [InlineData("tests/Tarnhold.Game.Tests/Tarnhold.Game.Tests.csproj", "Microsoft.NET.Test.Sdk xunit xunit.runner.visualstudio Xunit.SkippableFact")]
    public void TheEngineAndTheGameNeedNoNativePackages(string project, string allowed)
    {
        var doc = XDocument.Load(Path.Combine(RepositoryRoot(), project));
        var packages = doc.Descendants("PackageReference").Select(r => r.Attribute("Include")!.Value).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(allowed.Split(' ', StringSplitOptions.RemoveEmptyEntries).OrderBy(n => n, StringComparer.Ordinal), packages);
    }

    /// <summary>The game's folders and the folders each may use; content/ may use them all.</summary>
    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["progress"] = Array.Empty<string>(),
        // The shop sells what the store keeps, with the interface's sounds and the platform's videos.
        ["progress/shop"] = new[] { "common", "progress", "services" },
        // The cloud save moves the store's progress through the platform's saved games.
        ["progress/cloud"] = new[] { "common", "progress" },
        ["common"] = new[] { "progress" },
        ["services"] = new[] { "common", "progress" },
        ["battle"] = new[] { "common", "progress", "services" },
        ["enemies"] = new[] { "battle", "common", "progress", "services" },
        ["defenders"] = new[] { "enemies", "battle", "common", "progress", "services" },
        // The presentation helpers may look at the enemies they decorate.
        ["effects"] = new[] { "enemies", "common", "progress", "services" },
        // The main menu hosts the shop and the cloud question.
        ["menus"] = new[] { "battle", "common", "progress", "progress/cloud", "progress/shop", "services", "effects" },
        ["minigames"] = new[] { "menus", "battle", "enemies", "defenders", "common", "progress", "progress/cloud", "services", "effects" },
    };

    private static readonly Dictionary<string, string> FolderOfNamespace = new()
    {
        ["Progress"] = "progress", ["Progress.Shop"] = "progress/shop", ["Progress.Cloud"] = "progress/cloud", ["Common"] = "common", ["Services"] = "services", ["Battle"] = "battle",
        ["Enemies"] = "enemies", ["Defenders"] = "defenders", ["Effects"] = "effects", ["Menus"] = "menus",
        ["Minigames"] = "minigames", ["Content"] = "content",
    };

    // "using Tarnhold.Game.Battle;", "Tarnhold.Game.Defenders.ArcherManager" or, inside the game's
    // namespace, a short "Defenders.ArcherManager".
    private static readonly Regex NamespaceUse = new(@"Tarnhold\.Game\.(Progress\.Shop|Progress\.Cloud|\w+)|(?<![\w.])(Progress\.Shop|Progress\.Cloud|Progress|Common|Services|Battle|Enemies|Defenders|Effects|Menus|Minigames|Content)\.[A-Z]", RegexOptions.Compiled);

    [Fact]
    public void GameFoldersReachOnlyDownwardsAndNeverIntoContent()
    {
        string root = Path.Combine(RepositoryRoot(), "src", "Tarnhold.Game");
        var offences = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (rel.StartsWith("obj/", StringComparison.Ordinal) || rel.StartsWith("bin/", StringComparison.Ordinal)) continue;
            int slash = rel.IndexOf('/');
            if (slash < 0) continue;
            string folder = rel[..slash];
            if (rel.StartsWith("progress/shop/", StringComparison.Ordinal)) folder = "progress/shop";
            if (rel.StartsWith("progress/cloud/", StringComparison.Ordinal)) folder = "progress/cloud";
            if (folder == "content") continue;
            Assert.True(MayUse.ContainsKey(folder), $"the game folder '{folder}' has no place in the layering yet");
            foreach (var (line, number) in File.ReadLines(file).Select((l, i) => (l, i + 1)))
            {
                int comment = line.IndexOf("//", StringComparison.Ordinal);
                string code = comment >= 0 ? line[..comment] : line;
                foreach (Match m in NamespaceUse.Matches(code))
                {
                    string ns = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
                    if (!FolderOfNamespace.TryGetValue(ns, out var target) || target == folder) continue;
                    if (!MayUse[folder].Contains(target)) offences.Add($"{rel}:{number} ({folder} -> {target}): {code.Trim()}");
                }
            }
        }
        Assert.True(offences.Count == 0, string.Join('\n', offences));
    }

    [Fact]
    public void TheLayeringNoticesAFolderReachingUp()
    {
        // The rule itself: a defender used from the battle flow is caught.
        var m = NamespaceUse.Match("bool manual = Defenders.ArcherManager.Instance is { is25Idle: true };");
        Assert.True(m.Success);
        Assert.Equal("Defenders", m.Groups[2].Value);
        Assert.DoesNotContain("defenders", MayUse["battle"]);
        Assert.False(NamespaceUse.Match("var x = enemy.Effects.Count;").Success);
        // The shop is a layer of its own above the services, which reach it only through common interfaces.
        Assert.Equal("Progress.Shop", NamespaceUse.Match("using Tarnhold.Game.Progress.Shop;").Groups[1].Value);
        Assert.DoesNotContain("progress/shop", MayUse["services"]);
    }

    [Fact]
    public void TheGameKeepsNoProcessWideStateOfItsOwn()
    {
        // What lives as long as a game lives on its engine host; a static that can change would be
        // shared by every game in the process.
        var offences = new List<string>();
        foreach (var type in typeof(GameInfo).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<')) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsInitOnly || field.Name.Contains('<')) continue;
                offences.Add($"{type.FullName}.{field.Name}");
            }
        }
        Assert.True(offences.Count == 0, "mutable statics: " + string.Join(", ", offences));
    }
}
