/*
 * Tests the sprite and rig gallery at three levels. Two tests run the whole program with
 * command-line switches and inspect its exit code, output and files. One spawns the game's posed
 * rigs directly and checks their parts and parents. The others open the gallery scene in a
 * headless fixture and page through its GalleryBrowser, either with made-up sprites and a counting
 * fake or with the real art and bone rigs; the atlas and rig service are set on the host before
 * that scene loads.
 */
using System.Numerics;
using Tarnhold.Art;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.UI;
using Tarnhold.Gallery;
using Tarnhold.Game.Content.Enemies;

namespace Tarnhold.Desktop.Tests.Art;

public class GalleryTests
{
    [Fact]
    public void HeadlessGalleryRunsAndBuildsTheAtlasCache()
    {
        var dir = TempFolder.NewPath();
        var (code, stdout, stderr) = ProgramTests.RunProgram("--gallery", "--headless", "--frames", "5", "--data-dir", dir);
        Assert.Equal(0, code);
        // The run ends with its result line (a speed line may come before it).
        var lines = stdout.Trim().Split('\n');
        Assert.StartsWith("RESULT scene=Gallery ", lines[^1].Trim());
        Assert.DoesNotContain("warning", stderr);
        Assert.True(File.Exists(Path.Combine(dir, "atlas-cache", AtlasCache.IndexFile)));
    }

    [Fact]
    public void ArtSheetWritesOneCellPerSpriteWithoutAWindow()
    {
        var dir = TempFolder.NewPath();
        var file = Path.Combine(dir, "sheet.png");
        var (code, stdout, _) = ProgramTests.RunProgram("--art-sheet", file, "--data-dir", dir);
        Assert.Equal(0, code);
        Assert.Contains("ART-SHEET", stdout);
        var sheet = AtlasCache.DecodePng(file)!;
        // Uses the cache folder of the run above and serves only to learn how many sprites the
        // sheet should hold.
        var art = AtlasBuilder.Build(ArtFixture.RepoArtDir(), Path.Combine(dir, "atlas-cache"), new Log());
        // Integer division rounded up, so a part-filled last row still counts: with 10 columns, 41
        // sprites would need (41 + 9) / 10 = 5 rows.
        int rows = (art.Atlas.Sprites.Count + ContactSheet.Columns - 1) / ContactSheet.Columns;
        Assert.Equal((ContactSheet.Columns * ContactSheet.CellWidth, rows * ContactSheet.CellHeight), (sheet.Width, sheet.Height));
    }

    [Fact]
    public void EveryRigOfTheGameNamesRealPartsAndParentsAndCyclesItsPoses()
    {
        using var art = new ArtFixture();
        var log = new Log { Sink = art.Warnings.Add };
        var atlas = AtlasBuilder.Build(ArtFixture.RepoArtDir(), art.CacheDir, log).Atlas;
        var rigs = RigPoses.Load(ArtFixture.RepoArtDir(), log);
        Assert.Empty(art.Warnings);
        Assert.Contains("archer", rigs.RigNames);

        var f = new GameFixture();
        f.Host.Atlas = atlas;
        f.Load("Rigs", s => { });
        var holder = f.Host.CreateEntity("Holder");
        foreach (var name in rigs.RigNames)
        {
            var rig = rigs.Spawn(holder, name, Vector2.Zero, 1.2f);
            var renderers = new List<SpriteRenderer>();
            rig.GetComponentsInChildren(renderers);
            Assert.NotEmpty(renderers);
            foreach (var sr in renderers)
            {
                Assert.True(atlas.Contains(sr.SpriteName!), $"{name} uses the missing part {sr.SpriteName}");
                // Bones hang from the rig, not from the holder directly (parents were found).
                Assert.True(sr.Entity.Parent == rig || sr.Entity.Parent!.Parent != null);
            }
            // ToArray fixes the rotations now. Left lazy, the query would run after the pose
            // change and compare the new rotations with themselves.
            var before = renderers.Select(r => r.Transform.LocalRotation).ToArray();
            string pose = rigs.NextAnimation(rig);
            Assert.False(string.IsNullOrEmpty(pose));
            Assert.NotEqual(before, renderers.Select(r => r.Transform.LocalRotation).ToArray());
        }
    }

    /// <summary>
    /// Stands in for real rigs and records the calls made by the browser, so a test can tell how
    /// often a rig was spawned and its animation advanced. The count rises before it is used, so
    /// the first name is "anim1".
    /// </summary>
    private sealed class FakeRigs : IGalleryRigs
    {
        public List<string> Spawned { get; } = new();
        public int Cycles { get; private set; }
        public IReadOnlyList<string> RigNames { get; } = new[] { "archer" };
        public Entity Spawn(Entity parent, string rigName, Vector2 position, float height)
        {
            Spawned.Add(rigName);
            return parent.CreateChild(rigName);
        }
        public string NextAnimation(Entity rig) => "anim" + (++Cycles);
    }

    private static (GameFixture f, GalleryBrowser browser) OpenGallery(int sprites, FakeRigs? rigs = null)
    {
        var f = new GameFixture();
        var atlas = new SpriteAtlas();
        // Three-digit names sort the same as text and as numbers, so the expected order holds up
        // to 999. The 300-pixel height is there to force shrinking into a cell.
        for (int i = 0; i < sprites; i++) atlas.Add(new Sprite($"s{i:000}", 0, 0, 40 + i, 300, new Vector2(0.5f, 0f)));
        f.Host.Atlas = atlas;
        // Without rigs the service stays unset, and the gallery then has sprite pages only.
        if (rigs != null) f.Host.Services.Set<IGalleryRigs>(rigs);
        f.Load(GalleryScene.SceneName, GalleryScene.Build);
        f.Frames(2);
        var browser = f.Host.Scenes.ActiveScene.Find("GalleryBrowser")!.GetComponent<GalleryBrowser>()!;
        return (f, browser);
    }

    [Fact]
    public void EverySpriteAppearsOnceAcrossThePagesWithItsName()
    {
        int perPage = GalleryScene.Columns * GalleryScene.Rows;
        // Five sprites more than a page holds give one full page and one nearly empty one.
        var (f, browser) = OpenGallery(perPage + 5);
        Assert.Equal(2, browser.PageCount);
        var seen = new List<string>();
        for (int p = 0; p < browser.PageCount; p++)
        {
            var renderers = new List<SpriteRenderer>();
            f.Host.Scenes.ActiveScene.Find("Grid")!.GetComponentsInChildren(renderers);
            foreach (var sr in renderers)
            {
                // Renderers without a sprite name show nothing and are not counted as seen.
                if (sr.SpriteName == null) continue;
                seen.Add(sr.SpriteName);
                // Tall sprites are shrunk to fit their cell.
                Assert.True(sr.Size!.Value.Y * 100f <= GalleryBrowser.MaxCellSprite + 0.01f);
            }
            // On the last pass this wraps back to the first page, which the final check relies on.
            browser.NextPage();
        }
        // Comparing whole sequences catches a missing sprite, a repeated one and a wrong order
        // alike.
        Assert.Equal(Enumerable.Range(0, perPage + 5).Select(i => $"s{i:000}"), seen);
        Assert.Equal(0, browser.Page);
    }

    [Fact]
    public void RigsGetTheirOwnPageAndCycleAnimations()
    {
        var rigs = new FakeRigs();
        var (f, browser) = OpenGallery(3, rigs);
        Assert.Equal(2, browser.PageCount);
        // Three sprites fill only page 0, so stepping back from it wraps to the last page, the one
        // with the rigs.
        browser.PreviousPage();
        Assert.Equal(1, browser.Page);
        Assert.Equal(new[] { "archer" }, rigs.Spawned);
        Assert.Equal(1, rigs.Cycles); // the first clip starts as the rig appears, named under it
        // Two full cycles add two changes to the one made on appearing, giving three; the extra
        // 0.1 seconds keeps the second change from falling on the very edge of the wait.
        f.Seconds(GalleryBrowser.RigCycleSeconds * 2 + 0.1f);
        Assert.Equal(3, rigs.Cycles);
    }

    [Fact]
    public void TheBoneRigsOfTheArcherAndEveryEnemyFillTheRigPagesAndStepThroughTheirClips()
    {
        using var art = new ArtFixture();
        var log = new Log { Sink = art.Warnings.Add };
        var atlas = AtlasBuilder.Build(ArtFixture.RepoArtDir(), art.CacheDir, log).Atlas;
        var roster = EnemyRoster.Load(EnemyRigTests.RosterPath);
        var rigs = BoneRigGallery.Load(Path.Combine(EnemyRigTests.RepoAssets, "rigs"), EnemyRigTests.RosterPath, EnemyRigTests.EnemiesArt, log);
        Assert.Empty(art.Warnings);
        // The archer comes first, then the enemies in roster order; the page check below depends
        // on the same order.
        Assert.Equal(new[] { "archer" }.Concat(roster.Select(k => k.Rig)), rigs.RigNames);
        Assert.Equal(EnemyRigs.Clips, rigs.ClipsOf("m6-peasant"));
        Assert.Contains("shoot", rigs.ClipsOf("archer"));

        var f = new GameFixture();
        f.Host.Atlas = atlas;
        f.Host.Services.Set<IGalleryRigs>(rigs);
        f.Load(GalleryScene.SceneName, GalleryScene.Build);
        f.Frames(2);
        var browser = f.Host.Scenes.ActiveScene.Find("GalleryBrowser")!.GetComponent<GalleryBrowser>()!;
        // Rounded up, so a last page with fewer rigs is still counted.
        Assert.Equal((rigs.RigNames.Count + browser.RigsPerPage - 1) / browser.RigsPerPage, browser.RigPages);
        Assert.True(browser.RigPages > 1 && browser.RigsPerPage < GalleryScene.Columns * GalleryScene.Rows); // several to a page, each two cells tall

        var shown = new List<string>();
        // Rig pages follow the sprite pages, so the first one has the index SpritePages.
        for (int p = browser.SpritePages; p < browser.PageCount; p++)
        {
            while (browser.Page != p) browser.NextPage();
            f.Frames(1);
            foreach (var e in browser.ShownRigs)
            {
                shown.Add(e.Name);
                var rig = e.GetComponent<BoneRig>()!;
                // Only one frame has run since the page opened, too short for a cycle, so each rig
                // must still be on its first clip.
                Assert.Equal(rigs.ClipsOf(e.Name)[0], rig.GetCurrent(0)!.AnimationName);
            }
        }
        Assert.Equal(rigs.RigNames, shown);

        // On the last page the rigs move on to their next clip together, the label naming it.
        var first = browser.ShownRigs[0];
        string name = first.Name;
        var labels = new List<Text>();
        // The labels are collected once and read again after the change, so the browser must
        // update the same Text components for the last check to pass.
        f.Host.Scenes.ActiveScene.Find("Canvas")!.GetComponentsInChildren(labels);
        Assert.Contains(labels, l => l.Value == $"{name} · {rigs.ClipsOf(name)[0]}");
        f.Seconds(GalleryBrowser.RigCycleSeconds + 0.05f);
        Assert.Equal(rigs.ClipsOf(name)[1], rigs.CurrentClip(first));
        Assert.Contains(labels, l => l.Value == $"{name} · {rigs.ClipsOf(name)[1]}");
    }
}
