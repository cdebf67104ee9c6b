/*
 * Exercises FolderCloudSaves, a saved-game service that keeps each game as a JSON file in a folder
 * and answers through callbacks run from a main-thread queue. The nested Cloud class joins the
 * service to a queue and a list of warnings, and turns each callback into a return value by
 * running the queue after the request. Calls go in order: Initialize, Authenticate, open a game by
 * name, then read or commit with the SavedGame that was opened. A second Cloud over the same
 * folder plays a later launch, and several tests inspect the files themselves.
 */
using System.Text;
using Tarnhold.Engine;
using Tarnhold.Engine.Util;
using Tarnhold.Game.Common;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Platform;

public class CloudSavesTests
{
    private const string Name = "SaveTarnhold";
    private const string Description = "QUILM - Saved Data";
    /// <summary>
    /// The service's clock is fixed at this instant, so the modification time of a save can be
    /// compared exactly.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc);

    /// <summary>A cloud over a folder, with its main-thread queue; each call runs the queue like a frame.</summary>
    private sealed class Cloud
    {
        public readonly MainThreadQueue Queue = new();
        public readonly List<string> Warnings = new();
        public readonly FolderCloudSaves Saves;

        public Cloud(string folder, bool supported = true)
        {
            // Queue and Warnings are ready here because field initialisers run before the
            // constructor's body.
            Saves = new FolderCloudSaves(folder, Queue, new Log { Sink = Warnings.Add }, supported, () => Now);
        }

        /// <summary>
        /// Initialises and authenticates in the order the service needs. A refusal comes back as
        /// false for the caller to assert on, while an answer that never arrives makes
        /// result!.Value throw.
        /// </summary>
        public bool SignIn()
        {
            Saves.Initialize(enableSavedGames: true);
            bool? result = null;
            Saves.Authenticate(ok => result = ok);
            Assert.Null(result); // the answer comes with the next frame, never inside the call
            Queue.RunPending();
            return result!.Value;
        }

        /// <summary>
        /// Hands the status back unchecked so that tests can look at refusals, where the game is
        /// null.
        /// </summary>
        public (SavedGameRequestStatus, SavedGame?) Open(string name)
        {
            (SavedGameRequestStatus, SavedGame?)? got = null;
            Saves.OpenWithAutomaticConflictResolution(name, SavedGameDataSource.ReadCacheOrNetwork,
                SavedGameConflictStrategy.UseLongestPlaytime, (s, g) => got = (s, g));
            Queue.RunPending();
            return got!.Value;
        }

        public (SavedGameRequestStatus, byte[]) Read(SavedGame game)
        {
            (SavedGameRequestStatus, byte[])? got = null;
            Saves.ReadBinaryData(game, (s, d) => got = (s, d));
            Queue.RunPending();
            return got!.Value;
        }

        /// <summary>
        /// Keeps only the status; the updated game passed to the callback is dropped, so later
        /// steps open the game again.
        /// </summary>
        public SavedGameRequestStatus Commit(SavedGame game, byte[] data)
        {
            SavedGameRequestStatus? got = null;
            Saves.CommitUpdate(game, Description, data, (s, _) => got = s);
            Queue.RunPending();
            return got!.Value;
        }

        /// <summary>
        /// Opens the game afresh and reads it, requiring success from both steps. A game never
        /// written also counts as success and gives an empty array.
        /// </summary>
        public byte[] Load(string name = Name)
        {
            var (status, game) = Open(name);
            Assert.Equal(SavedGameRequestStatus.Success, status);
            var (read, data) = Read(game!);
            Assert.Equal(SavedGameRequestStatus.Success, read);
            return data;
        }

        /// <summary>
        /// Opens before committing, so each save works with a newly opened game and not one held
        /// from an earlier save.
        /// </summary>
        public void Save(byte[] data, string name = Name)
        {
            var (status, game) = Open(name);
            Assert.Equal(SavedGameRequestStatus.Success, status);
            Assert.Equal(SavedGameRequestStatus.Success, Commit(game!, data));
        }
    }

    [Fact]
    public void SavedGameRoundTripsItsBytesAndDescriptionThroughTheFolder()
    {
        using var dir = new TempFolder();
        // The test does not create this subfolder; signing in has to.
        string folder = Path.Combine(dir.Path, "cloud");
        var cloud = new Cloud(folder);
        Assert.True(cloud.SignIn());
        Assert.True(cloud.Saves.IsAuthenticated);

        // Never written: opens fine, reads empty (the first check on a new device).
        Assert.Empty(cloud.Load());
        // Opening and reading must not create the file; only a commit does.
        Assert.False(File.Exists(Path.Combine(folder, Name + ".json")));

        byte[] record = Encoding.UTF8.GetBytes("{\"SavedCoins\":1234,\"LevelPass\":2,\"LevelStar\":[0,3,2]}");
        cloud.Save(record);
        // 0xFF and 0xFE are never valid in UTF-8, so these bytes would be lost if the data were
        // stored as plain decoded text.
        byte[] binary = { 0, 1, 2, 0xFF, 0xFE, 10, 13 };
        cloud.Save(binary, "Other_Save-2");

        // A later launch (a fresh object over the same folder) sees both, each whole.
        var later = new Cloud(folder);
        Assert.True(later.SignIn());
        Assert.Equal(record, later.Load());
        Assert.Equal(binary, later.Load("Other_Save-2"));
        var (_, game) = later.Open(Name);
        Assert.Equal(Description, game!.Description);
        Assert.Equal(Now, game.LastModifiedUtc);
        Assert.Empty(cloud.Warnings);
        Assert.Empty(later.Warnings);
        // Nothing but the two saved games is left behind (no temporaries, no probe; each was written once, so no copies).
        Assert.Equal(new[] { "Other_Save-2.json", "SaveTarnhold.json" },
                     Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public void EachSaveKeepsTheCopyItReplacesBesideIt()
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Path, "cloud");
        var cloud = new Cloud(folder);
        Assert.True(cloud.SignIn());
        byte[] first = Encoding.UTF8.GetBytes("{\"SavedCoins\":1}"), second = Encoding.UTF8.GetBytes("{\"SavedCoins\":2}");
        cloud.Save(first);
        string file = Path.Combine(folder, Name + ".json");
        Assert.False(File.Exists(file + FolderCloudSaves.BackupSuffix)); // nothing was replaced yet
        cloud.Save(second);
        Assert.Equal(second, cloud.Load());
        // The backup is a whole envelope like the save itself, so it is parsed first and its Data
        // compared afterwards.
        Assert.True(CloudSaveEnvelope.TryRead(File.ReadAllBytes(file + FolderCloudSaves.BackupSuffix), out var kept, out _));
        Assert.Equal(first, kept.Data);
    }

    [Fact]
    public void ACrashLeftTemporaryFileNeitherCorruptsTheSaveNorBlocksTheNext()
    {
        using var dir = new TempFolder();
        var cloud = new Cloud(dir.Path);
        Assert.True(cloud.SignIn());
        byte[] first = Encoding.UTF8.GetBytes("{\"SavedCoins\":10}");
        cloud.Save(first);

        // A write that died half-way: the temporary holds a torn copy, the real file is untouched.
        string file = Path.Combine(dir.Path, Name + ".json");
        // The torn text goes to the very path AtomicFile uses for its temporaries, so the next
        // save has to get past it.
        File.WriteAllText(AtomicFile.TempPathFor(file), "{\"name\":\"SaveTarnhold\",\"da");
        Assert.Equal(first, cloud.Load());

        byte[] second = Encoding.UTF8.GetBytes("{\"SavedCoins\":20}");
        cloud.Save(second);
        Assert.Equal(second, cloud.Load());
        // The save must have used up or replaced the leftover, not merely written around it.
        Assert.False(File.Exists(AtomicFile.TempPathFor(file)));
        Assert.Empty(cloud.Warnings);
    }

    [Fact]
    public void ADamagedFileIsMovedAsideOnceAndTheSavedGameStartsEmpty()
    {
        using var dir = new TempFolder();
        var cloud = new Cloud(dir.Path);
        Assert.True(cloud.SignIn());
        string file = Path.Combine(dir.Path, Name + ".json");
        File.WriteAllText(file, "{ not json");

        // Damage is not an error to the caller: Load requires success from both the open and the
        // read, and gets no bytes.
        Assert.Empty(cloud.Load());
        var warning = Assert.Single(cloud.Warnings);
        Assert.Contains("moved to", warning);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, Name + ".json.corrupt-*"));
        Assert.Equal("{ not json", File.ReadAllText(aside));

        // The player can save again straight away.
        cloud.Save(new byte[] { 42 });
        Assert.Equal(new byte[] { 42 }, cloud.Load());
        // Still the first warning: with the damaged file moved aside, the later save and load find
        // nothing to report.
        Assert.Single(cloud.Warnings);
    }

    /// <summary>
    /// The rows cover parent folders, both kinds of separator, a drive prefix, dots at either end
    /// or doubled, white space, Windows device names with and without an extension, a letter
    /// outside ASCII, and excess length.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../SaveTarnhold")]
    [InlineData("..\\SaveTarnhold")]
    [InlineData("sub/SaveTarnhold")]
    [InlineData("/etc/passwd")]
    [InlineData("C:SaveTarnhold")]
    [InlineData(".hidden")]
    [InlineData("trailing.")]
    [InlineData("a..b")]
    [InlineData("with space")]
    [InlineData("tab\tname")]
    [InlineData("NUL")]
    [InlineData("com1.save")]
    [InlineData("Ünïcode")]
    [InlineData("x12345678901234567890123456789012345678901234567890123456789012345")]
    public void NamesThatCouldLeaveTheFolderOrClashAreRefused(string name)
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.Path, "cloud");
        var cloud = new Cloud(folder);
        // Signing in creates the folder, which lets the check below list it and find it empty.
        Assert.True(cloud.SignIn());
        Assert.False(SavedGameNames.IsValid(name));

        var (status, game) = cloud.Open(name);
        Assert.Equal(SavedGameRequestStatus.BadInputError, status);
        Assert.Null(game);
        // A saved game made up by the caller is refused just the same, and nothing is written anywhere.
        Assert.Equal(SavedGameRequestStatus.BadInputError, cloud.Commit(new SavedGame(name, "", DateTime.MinValue), new byte[] { 1 }));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        // The parent is listed too, since a name with ../ would land there and not in the cloud
        // folder.
        Assert.Equal(new[] { folder }, Directory.GetFileSystemEntries(dir.Path));
    }

    /// <summary>
    /// A single dot inside a name is allowed, as in save.v2, along with hyphens, underscores and
    /// both letter cases.
    /// </summary>
    [Theory]
    [InlineData("SaveTarnhold")]
    [InlineData("save.v2")]
    [InlineData("A-b_C.9")]
    public void OrdinaryNamesAreAccepted(string name) => Assert.True(SavedGameNames.IsValid(name));

    [Fact]
    public void SigningInFailsCleanlyWhenTheFolderCannotBeMade()
    {
        using var dir = new TempFolder();
        // A path that runs through an ordinary file cannot be created as a folder, which makes
        // signing in fail.
        string blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");
        var cloud = new Cloud(Path.Combine(blocker, "cloud"));

        Assert.False(cloud.SignIn());
        Assert.False(cloud.Saves.IsAuthenticated);
        Assert.Single(cloud.Warnings);
        // Requests while signed out end without touching the disk.
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, cloud.Open(Name).Item1);
        // The game is built by hand because a signed-out Open gives none to commit.
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, cloud.Commit(new SavedGame(Name, "", DateTime.MinValue), new byte[] { 1 }));
    }

    [Fact]
    public void NothingWorksWhenUnsupportedOrNotInitialised()
    {
        using var dir = new TempFolder();
        var off = new Cloud(dir.Path, supported: false);
        Assert.False(off.Saves.IsSupported);
        Assert.False(off.SignIn());

        var uninitialised = new Cloud(dir.Path);
        bool? result = null;
        // Authenticate is called directly because SignIn would initialise the service first.
        uninitialised.Saves.Authenticate(ok => result = ok);
        uninitialised.Queue.RunPending();
        // Assert.False also rejects null, so this proves that an answer came as well as that it
        // was a refusal.
        Assert.False(result);
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void AnswersArriveDuringTheHostsFrameNotInsideTheCall()
    {
        using var dir = new TempFolder();
        var host = new EngineHost();
        var queue = new MainThreadQueue(host.Log);
        // Registered as a system, the queue is run by the host's Tick; no test code calls
        // RunPending here.
        host.AddSystem(queue);
        var saves = new FolderCloudSaves(dir.Path, queue, host.Log);
        saves.Initialize(true);
        bool signedIn = false;
        saves.Authenticate(ok => signedIn = ok);
        Assert.False(signedIn);
        // The service's own state waits for the frame as well, not just the callback.
        Assert.False(saves.IsAuthenticated);
        host.Tick(1f / 60f);
        Assert.True(signedIn);
        Assert.True(saves.IsAuthenticated);
    }
}
