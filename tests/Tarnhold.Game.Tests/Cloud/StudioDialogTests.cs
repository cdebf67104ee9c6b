/*
 * Presses the studio dialog's buttons by calling their methods, then reads which icons and texts
 * are showing. Open builds a menu with the dialog active, and each test replaces only the service
 * it needs: cloud, web, sharing or store pages. Answers arrive on later frames, so a test checks
 * the waiting state right after the press and the outcome after running frames. Text is compared
 * by its key, not by the words shown.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Minigames;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Progress.Cloud;

namespace Tarnhold.Game.Tests.Cloud;

/// <summary>The studio dialog's buttons and what they show, over the fake cloud.</summary>
public class StudioDialogTests
{
    /// <summary>Web requests that finish when the test says so.</summary>
    private sealed class HeldWeb : IWebRequests
    {
        /// <summary>
        /// Kept in order of asking, so a test can count the requests and finish one by calling
        /// Succeed on it.
        /// </summary>
        public readonly List<WebTextRequest> Requests = new();
        public bool IsNetworkAvailable => true;
        public WebTextRequest Get(string address) => Get(address, int.MaxValue);
        /// <summary>
        /// The request is only recorded and stays unfinished; the size limit is not applied here.
        /// </summary>
        public WebTextRequest Get(string address, int maxBytes)
        {
            var r = new WebTextRequest(address);
            Requests.Add(r);
            return r;
        }
    }

    /// <summary>Sharing that puts the text on a clipboard, as the desktop does.</summary>
    private sealed class ClipboardShare : ISharing
    {
        public readonly MemoryClipboard Clipboard = new();
        public ShareResult Share(string subject, string text)
        {
            Clipboard.SetText(text);
            // Copied tells the dialog that the text went to the clipboard, which is why it then
            // shows "share.copied".
            return ShareResult.Copied;
        }
    }

    /// <summary>Store pages that take only what the test allows.</summary>
    private sealed class Pages : IStorePages
    {
        public readonly List<string> Opened = new();
        public bool Open(string address)
        {
            // Anything but an https address is refused and not recorded, which covers both the
            // empty address and the script address in the rows below.
            if (!address.StartsWith("https://", StringComparison.Ordinal)) return false;
            Opened.Add(address);
            return true;
        }
    }

    /// <summary>
    /// Registers the settings before the menu opens, so the dialog finds them when it starts. By
    /// default the device is signed in and its first meeting settled, which keeps the menu's own
    /// question out of the way. One frame runs after the dialog is activated, so it is ready for
    /// the first press.
    /// </summary>
    private static (CloudFixture F, QuilmDialog D) Open(GameSettings? settings = null, bool signedIn = true, bool settled = true)
    {
        var f = new CloudFixture();
        f.Host.Services.Set(settings ?? new GameSettings());
        f.Cloud.IsAuthenticated = signedIn;
        GlobalValue.IsFirstLoginInTheCloud = settled ? 1 : 0;
        f.OpenMenu();
        var d = f.Studio!;
        d.Entity.SetActive(true);
        f.Frames(1);
        return (f, d);
    }

    /// <summary>
    /// Counts as showing only if the parents are active too; a missing entity counts as hidden.
    /// </summary>
    private static bool On(Entity? e) => e != null && e.ActiveInHierarchy;

    [Fact]
    public void SuccessShowsOnlyOnceTheSaveWasWritten()
    {
        var (f, d) = Open();
        GlobalValue.SavedCoins = 321;
        // No frame has run since this press, so the cloud has answered nothing yet: progress must
        // show, success must not, and the button is locked against a second save.
        d.MyGCSave();
        Assert.True(On(d.imgProgressSave));
        Assert.False(On(d.imgSuccessSave));
        Assert.False(d.buttonSave!.Interactable);
        // A save opens the copy, reads it to compare the story level, then commits. At one answer
        // a frame, four frames cover all three.
        f.Frames(4);
        Assert.False(On(d.imgProgressSave));
        Assert.True(On(d.imgSuccessSave));
        Assert.False(On(d.imgWarningSave));
        Assert.True(d.buttonSave.Interactable);
        Assert.True(PlayerDataJson.TryRead(Assert.Single(f.Cloud.Commits), out var sent, out _));
        Assert.Equal(321, sent.SavedCoins);
    }

    [Fact]
    public void AFailedSaveShowsTheWarningAndSaysSo()
    {
        var (f, d) = Open();
        // Opening and reading still succeed, so the failure comes at the very last step, after
        // everything before it went well.
        f.Cloud.CommitStatus = SavedGameRequestStatus.InternalError;
        d.MyGCSave();
        f.Frames(4);
        Assert.False(On(d.imgSuccessSave));
        Assert.True(On(d.imgWarningSave));
        Assert.True(On(d.objSaveMsg));
        Assert.True(On(d.objTextMsgFailed));
        Assert.Equal(CloudStep.Failed, CloudSaveSystem.Instance.SaveStep);
    }

    [Fact]
    public void ACloudCopyFurtherInTheStoryIsReplacedOnlyOnASecondPress()
    {
        var (f, d) = Open();
        GlobalValue.LevelPass = 4;
        // The cloud is at level 90 and the device at 4, so the first press reads the copy, stops
        // before committing and warns.
        f.Cloud.Data = CloudFixture.Record(coins: 1, levelPass: 90);
        d.MyGCSave();
        f.Frames(4);
        Assert.Empty(f.Cloud.Commits);
        Assert.True(On(d.objTextMsgAhead));
        Assert.Equal("studio.saveAhead", d.objTextMsgAhead!.GetComponent<Text>()!.Key);
        Assert.False(f.Asking); // the dialog asks itself, not the menu's question

        // The warning has been shown, so this press counts as consent and level 4 replaces level
        // 90.
        d.MyGCSave();
        f.Frames(4);
        Assert.True(PlayerDataJson.TryRead(Assert.Single(f.Cloud.Commits), out var sent, out _));
        Assert.Equal(4, sent.LevelPass);
        Assert.True(On(d.imgSuccessSave));
    }

    [Fact]
    public void WithoutTheServiceTheDialogSaysItIsNotSupported()
    {
        var (f, d) = Open();
        f.Cloud.IsSupported = false;
        d.MyGCSave();
        // No frame is run first: missing support is known at once, without asking the cloud.
        Assert.True(On(d.objTextMsgSupported));
        Assert.False(On(d.objTextMsgInternet));
        Assert.False(On(d.objButtonMore));
        // Closing the message brings back the button that the message had hidden.
        d.MyShowLessSave();
        Assert.False(On(d.objSaveMsg));
        Assert.True(On(d.objButtonMore));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SigningInFromTheSaveButtonReportsOnTheIconsAndThenSaves(bool succeeds)
    {
        var (f, d) = Open(signedIn: false);
        f.Cloud.SignInSucceeds = succeeds;
        d.MyGCSave();
        Assert.False(d.buttonSave!.Interactable);
        Assert.True(On(d.imgProgressSave));
        // One frame for the sign-in, then open, read and commit, with two to spare. The press is
        // remembered, so a successful sign-in goes on to save without another one.
        f.Frames(6);
        Assert.False(On(d.imgProgressSave));
        Assert.Equal(succeeds, On(d.imgSuccessSave));
        Assert.Equal(!succeeds, On(d.imgWarningSave));
        Assert.True(d.buttonSave.Interactable);
        // Automatic sign-in is switched on only by a sign-in that worked.
        Assert.Equal(succeeds ? 1 : 0, GlobalValue.IsLoginAuto);
        Assert.Equal(succeeds ? 1 : 0, f.Cloud.Commits.Count);
        // A failed sign-in says so in words, not only with the icon.
        Assert.Equal(!succeeds, On(d.objTextMsgSignIn));
    }

    [Fact]
    public void ASignInThatTakesLongShowsTheLaterTextAfterFifteenSeconds()
    {
        var (f, d) = Open(signedIn: false);
        f.Cloud.HoldSignIn = true;
        d.MyGCSave();
        // The two waits add up to 15.5 seconds, one check on each side of the 15 second limit. The
        // later text takes the title's place.
        f.Game.Seconds(14.5f);
        Assert.False(On(d.objTextInfoLater));
        Assert.True(On(d.objTittle));
        f.Game.Seconds(1f);
        Assert.True(On(d.objTextInfoLater));
        Assert.False(On(d.objTittle));
    }

    [Fact]
    public void ASignInAnswerAfterTheDialogIsGoneTouchesNothing()
    {
        var (f, d) = Open(signedIn: false);
        // The answer is now waiting for the next frame, and none runs before the scene changes, so
        // it reaches a dialog that is already destroyed.
        d.MyGCSave();
        // The player leaves the menu before the service answers.
        f.Host.Scenes.LoadSceneImmediate("Logo");
        Assert.True(d.IsDestroyed || d.Entity.IsDestroyed);
        f.Frames(4);
        Assert.Empty(f.Game.Warnings);
        // The cloud system outlives the dialog, so the sign-in still counts and is remembered even
        // though nobody is left to show it.
        Assert.Equal(1, GlobalValue.IsLoginAuto);
        Assert.Equal(CloudStep.Succeeded, CloudSaveSystem.Instance.SignInStep);
    }

    [Fact]
    public void ShareCopiesTheMessageAndTheDialogSaysSo()
    {
        var settings = new GameSettings { GameStorePageUrl = "https://example.org/tarnhold", PlatformServices = true };
        var (f, d) = Open(settings);
        var share = new ClipboardShare();
        var clipboard = share.Clipboard;
        // Replaced after the dialog was opened, so this works only because the service is looked
        // up when the button is pressed.
        f.Host.Services.Set<ISharing>(share);
        d.myShare();
        Assert.EndsWith("https://example.org/tarnhold", clipboard.GetText());
        Assert.StartsWith("It is a defense game to protect the castle from enemy attack. Prepare for battle! ", clipboard.GetText());
        Assert.True(On(d.textShare!.Entity));
        Assert.Equal("share.copied", d.textShare.Key);
    }

    [Theory]
    [InlineData("https://example.org/tarnhold", "studio.pageOpened", 1)]
    [InlineData("", "studio.pageUnavailable", 0)]
    [InlineData("javascript:alert(1)", "studio.pageUnavailable", 0)]
    public void APageThePlatformRefusesIsSaidToBeUnavailable(string address, string said, int opened)
    {
        var (f, d) = Open(new GameSettings { MakerStorePageUrl = address });
        var pages = new Pages();
        f.Host.Services.Set<IStorePages>(pages);
        d.myMoreGames();
        Assert.Equal(said, d.textShare!.Key);
        Assert.Equal(opened, pages.Opened.Count);
        // The flag must be down again whether the page opened or was refused.
        Assert.False(d.isMoreGames);
    }

    [Fact]
    public void TheGiftButtonWaitsForItsAnswerAndTheFieldTurnsToCapitals()
    {
        var (f, d) = Open(new GameSettings { GiftCodeListUrl = "https://example.org/codes.txt" });
        var web = new HeldWeb();
        f.Host.Services.Set<IWebRequests>(web);
        d.setShowToolsCode();
        Assert.True(On(d.objInputCode));
        d.textInput!.Text = "abcdefghijklm";
        // The field itself changes the text as it is set, so what is compared with the list later
        // is already in capitals.
        Assert.Equal("ABCDEFGHIJKLM", d.textInput.Text);
        d.MyLoadCode();
        Assert.False(d.buttonCode!.Interactable);
        Assert.Equal("studio.giftLoading", d.textInfo!.Key);
        // Called directly, so the disabled button is not what stops it: the method has to ignore a
        // press while a request is pending, or a second request would appear.
        d.MyLoadCode();
        Assert.Single(web.Requests);
        Assert.Equal(GiftRedemption.MaxListBytes, 64 * 1024);

        // The answer is the list of codes, here with the typed one as its only entry. It is picked
        // up on the next frame, which unlocks the button and pays the coins.
        web.Requests[0].Succeed(200, "ABCDEFGHIJKLM");
        f.Frames(1);
        Assert.True(d.buttonCode.Interactable);
        Assert.Equal("studio.giftSuccess", d.textInfo.Key);
        // The store started with no coins, so this is exactly one gift of 15000, the amount in the
        // shipped rules file.
        Assert.Equal(15000, GlobalValue.SavedCoins);
    }

    /// <summary>
    /// An empty word in the settings matches nothing that is typed. "open" matches "OPEN" because
    /// the field turns it to capitals.
    /// </summary>
    [Theory]
    [InlineData("", "OPEN", "studio.giftError")]
    [InlineData("OPEN", "open", "studio.giftSuccess")]
    [InlineData("OPEN", "CLOSED", "studio.giftError")]
    public void TheSecretWordComesFromTheSettings(string word, string typed, string said)
    {
        var (f, d) = Open(new GameSettings { SecretWord = word });
        Assert.Equal(word.Length > 0, d.objSecretWord!.ActiveSelf); // no word: no button
        d.setShowToolsCode();
        d.textInput!.Text = typed;
        d.GetSecretWord();
        Assert.Equal(said, d.textInfo!.Key);
        // The right word changes the text but pays no coins.
        Assert.Equal(0, GlobalValue.SavedCoins);
    }

    [Fact]
    public void TheDeveloperFieldShowsOnlyWithCodesAndUnlocksTheStoryForOneFrameOfRefresh()
    {
        // Default settings hold no codes, so the developer field stays hidden.
        var (_, none) = Open();
        Assert.False(none.ifield!.Entity.ActiveSelf);

        var (f, d) = Open(new GameSettings { DeveloperCodes = new DeveloperCodes { UnlockStory = "story", AddCoins = "coins" } });
        Assert.True(d.ifield!.Entity.ActiveSelf);
        d.ifield.Text = "story 20";
        d.toField();
        Assert.Equal("", d.ifield.Text);
        Assert.Equal(20, GlobalValue.LevelPass);
        Assert.Equal(1, GlobalValue.isUpdateLevelUnlock);
        // The unlock flag is a one-time signal: the menu refreshes its levels and puts it back to
        // 0 within these frames.
        f.Frames(2);
        Assert.Equal(0, GlobalValue.isUpdateLevelUnlock);

        // The code matches but its number is refused, so the dialog names the bad number and the
        // coins stay at 0.
        d.ifield.Text = "coins -5";
        d.toField();
        Assert.Equal("studio.consoleBadNumber", d.textConsole!.Key);
        Assert.Equal(0, GlobalValue.SavedCoins);
    }
}
