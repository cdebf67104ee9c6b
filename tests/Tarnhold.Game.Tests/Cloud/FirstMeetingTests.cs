/*
 * Plays a device's menu visits against a cloud copy and checks who wins. IsFirstLoginInTheCloud at
 * 0 means the two have not been reconciled yet: an empty copy settles that silently, and a filled
 * one raises a question answered by MyLoadSavedGameGC (take the cloud) or CloseDialogDataExist
 * (keep the device). Once settled, a visit with IsLoginAuto at 1 uploads, unless the cloud is
 * further in the story, which raises a question again. The fake cloud answers each request a frame
 * later, so the tests run a few frames after every step.
 */
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Progress.Cloud;

namespace Tarnhold.Game.Tests.Cloud;

/// <summary>The first meeting of a device with its cloud copy, each answer and each way it can fail.</summary>
public class FirstMeetingTests
{
    /// <summary>
    /// Builds the fixture first, since the GlobalValue writes go to its store, then gives the
    /// device progress that differs from the cloud's. IsFirstLoginInTheCloud stays at 0, so a test
    /// about a later visit sets it to 1 itself.
    /// </summary>
    private static CloudFixture SignedInDevice(byte[] cloudData, int localCoins = 77, int localLevel = 5)
    {
        var f = new CloudFixture();
        f.Cloud.IsAuthenticated = true;
        f.Cloud.Data = cloudData;
        GlobalValue.SavedCoins = localCoins;
        GlobalValue.LevelPass = localLevel;
        return f;
    }

    [Fact]
    public void AnEmptyCloudCopySettlesWithoutAskingAndTheNextVisitUploads()
    {
        var f = SignedInDevice(Array.Empty<byte>());
        f.OpenMenu();
        // Open, read and commit each take a frame to answer, so five frames leave room for a whole
        // exchange; an upload started by mistake would show in Commits.
        f.Frames(5);
        Assert.False(f.Asking);
        Assert.Equal(1, GlobalValue.IsFirstLoginInTheCloud);
        Assert.Empty(f.Cloud.Commits);

        // With the first meeting settled, this flag is what lets the next menu visit upload
        // without a button press.
        GlobalValue.IsLoginAuto = 1;
        f.OpenMenu();
        f.Frames(5);
        var sent = Assert.Single(f.Cloud.Commits);
        Assert.True(PlayerDataJson.TryRead(sent, out var record, out _));
        Assert.Equal(77, record.SavedCoins);
        // The record carries no time played, so the service is asked for the copy written last.
        Assert.All(f.Cloud.Strategies, s => Assert.Equal(SavedGameConflictStrategy.UseMostRecentlySaved, s));
    }

    [Fact]
    public void ContinueRestoresTheCloudCopyAndOnlyThenSettlesAndRestarts()
    {
        var f = SignedInDevice(CloudFixture.Record(coins: 5000, levelPass: 30));
        f.OpenMenu();
        f.Frames(5);
        Assert.True(f.Asking);
        Assert.Equal("cloud.question", f.QuestionKey);
        Assert.False(CloudSaveSystem.Instance.IsFirstCheckDataExist); // cleared when asked: asked once
        // Waiting changes nothing: the question stays up until one of its two answers is called.
        f.Frames(30);
        Assert.True(f.Asking);

        f.Question!.MyLoadSavedGameGC();
        Assert.False(f.ButtonsOn);
        Assert.Equal(0, GlobalValue.IsFirstLoginInTheCloud); // nothing settled before the record is in
        Assert.Equal(77, GlobalValue.SavedCoins);
        f.Frames(5);
        // The restart is seen as a return to the Logo scene.
        Assert.Equal("Logo", f.Scene);
        Assert.Equal(5000, GlobalValue.SavedCoins);
        Assert.Equal(30, GlobalValue.LevelPass);
        Assert.Equal(3, GlobalValue.LevelStar(30));
        Assert.Equal(1, GlobalValue.IsFirstLoginInTheCloud);
        // The device's old progress is copied before the cloud record replaces it, so the 77 coins
        // are still in the backup.
        Assert.True(f.Game.Store.Copies[PlayerDataStore.BackupSuffix].GetInt("Coins") == 77);
    }

    [Fact]
    public void CloseKeepsThisDevicesProgressSettlesAndRestarts()
    {
        var f = SignedInDevice(CloudFixture.Record(coins: 5000, levelPass: 30));
        f.OpenMenu();
        f.Frames(5);
        f.Question!.CloseDialogDataExist();
        Assert.False(f.ButtonsOn);
        f.Frames(2);
        Assert.Equal("Logo", f.Scene);
        Assert.Equal(77, GlobalValue.SavedCoins);
        Assert.Equal(1, GlobalValue.IsFirstLoginInTheCloud);
        // Keeping the device's progress only settles the question; the cloud copy is not
        // overwritten during this visit.
        Assert.Empty(f.Cloud.Commits);
    }

    /// <summary>
    /// Which part of the exchange breaks, and the text key the question must then show. Failing to
    /// open and failing to read are reported alike.
    /// </summary>
    public static TheoryData<string, string> ContinueFailures => new()
    {
        { "invalid", "cloud.failInvalid" },
        { "read", "cloud.failService" },
        { "open", "cloud.failService" },
        { "signedOut", "cloud.failSignIn" },
    };

    [Theory]
    [MemberData(nameof(ContinueFailures))]
    public void AFailedContinueGivesTheButtonsBackKeepsTheQuestionAndSaysWhy(string failure, string message)
    {
        var f = SignedInDevice(CloudFixture.Record(coins: 5000, levelPass: 30));
        f.OpenMenu();
        f.Frames(5);
        Assert.True(f.Asking);
        // The break comes only after the question is up, because the first check needs a readable
        // copy before it can ask at all.
        switch (failure)
        {
            // Well-formed JSON, but LevelStar has two entries for a LevelPass of 30, where a
            // record built by the game would have 31.
            case "invalid": f.Cloud.Data = """{"SavedCoins":5000,"LevelPass":30,"LevelStar":[0,3]}"""u8.ToArray(); break;
            case "read": f.Cloud.ReadStatus = SavedGameRequestStatus.TimeoutError; break;
            case "open": f.Cloud.OpenStatus = SavedGameRequestStatus.InternalError; break;
            case "signedOut": f.Cloud.IsAuthenticated = false; break;
        }

        f.Question!.MyLoadSavedGameGC();
        f.Frames(5);
        Assert.Equal("Menu", f.Scene);
        Assert.True(f.Asking);
        Assert.True(f.ButtonsOn);
        Assert.Equal(message, f.QuestionKey);
        // A failed load leaves the meeting unsettled and both local values as they were, so the
        // player loses nothing and can choose again.
        Assert.Equal(0, GlobalValue.IsFirstLoginInTheCloud);
        Assert.Equal(77, GlobalValue.SavedCoins);
        Assert.Equal(5, GlobalValue.LevelPass);

        // The player can still answer: once the cloud is readable again Continue goes through.
        f.Cloud.IsAuthenticated = true;
        // Every switch is put back whichever one was changed, so the same retry serves all four
        // rows.
        f.Cloud.ReadStatus = SavedGameRequestStatus.Success;
        f.Cloud.OpenStatus = SavedGameRequestStatus.Success;
        f.Cloud.Data = CloudFixture.Record(coins: 5000, levelPass: 30);
        f.Question.MyLoadSavedGameGC();
        f.Frames(5);
        Assert.Equal("Logo", f.Scene);
        Assert.Equal(5000, GlobalValue.SavedCoins);
    }

    [Fact]
    public void NoQuestionWhileSignedOutAndTheCheckStartsOnceSignedInThatVisit()
    {
        var f = SignedInDevice(CloudFixture.Record(coins: 5000, levelPass: 30));
        f.Cloud.IsAuthenticated = false;
        f.OpenMenu();
        f.Frames(10);
        Assert.False(f.Asking);
        // No second OpenMenu follows: the sign-in itself has to start the check within the visit
        // that is already open.
        CloudSaveSystem.Instance.SignIn(null, null, null, null, null, null);
        f.Frames(5);
        Assert.True(f.Asking);
        Assert.Equal(1, GlobalValue.IsLoginAuto);
    }

    [Fact]
    public void AStartNeverSavesOverACloudCopyFurtherInTheStoryWithoutAsking()
    {
        var f = SignedInDevice(CloudFixture.Record(coins: 9000, levelPass: 50), localLevel: 10);
        GlobalValue.IsFirstLoginInTheCloud = 1;
        GlobalValue.IsLoginAuto = 1;
        // The automatic sign-in takes one more answer than the other visits, hence six frames.
        f.Cloud.IsAuthenticated = false; // signs in automatically when the menu opens
        f.OpenMenu();
        f.Frames(6);
        Assert.Equal(1, f.Cloud.SignIns);
        Assert.Empty(f.Cloud.Commits);
        Assert.True(f.Asking);
        Assert.Equal("cloud.ahead", f.QuestionKey);

        // "Keep this device": the player's word, so the save goes through.
        f.Question!.CloseDialogDataExist();
        f.Frames(5);
        Assert.False(f.Asking);
        var sent = Assert.Single(f.Cloud.Commits);
        Assert.True(PlayerDataJson.TryRead(sent, out var record, out _));
        // The upload carries level 10 over the cloud's 50, which is allowed only because the
        // player answered.
        Assert.Equal(10, record.LevelPass);
    }

    [Fact]
    public void LoadingTheCloudCopyThatIsFurtherRestoresIt()
    {
        var f = SignedInDevice(CloudFixture.Record(coins: 9000, levelPass: 50), localLevel: 10);
        GlobalValue.IsFirstLoginInTheCloud = 1;
        GlobalValue.IsLoginAuto = 1;
        f.OpenMenu();
        f.Frames(6);
        Assert.True(f.Asking);
        f.Question!.MyLoadSavedGameGC();
        f.Frames(5);
        Assert.Equal("Logo", f.Scene);
        Assert.Equal(50, GlobalValue.LevelPass);
        // Choosing the cloud copy must not upload as well, or the device's level 10 could replace
        // the level 50 being loaded.
        Assert.Empty(f.Cloud.Commits);
    }
}
