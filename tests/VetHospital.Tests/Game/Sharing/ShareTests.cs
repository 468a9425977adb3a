/*
 * Drives the game's share feature in a headless main scene, with the apps, clipboard, screen,
 * analytics and background worker replaced by the fakes of a temporary FakeComputer. A test builds
 * the computer first, because its services are handed over at boot, then boots the scene, starts
 * an operation on the ClickHandler or taps a button, and runs frames. Delayed effects appear only
 * while frames run, so the place of each RunSeconds or Frames call among the assertions matters.
 * Outcomes are read from the lists kept by the fakes, from the open popups and from the log.
 * Record joins shares sent straight to an app and shares shown in the sheet into one timeline.
 */
using SkiaSharp;
using VetHospital.Engine.Headless;
using VetHospital.Game.Platform;
using VetHospital.Game.Sharing;
using static VetHospital.Tests.Game.GameFixture;

namespace VetHospital.Tests.Game.Sharing;

[Collection(GameCollection.Name)]
public class ShareTests
{
    /// <summary>
    /// The expected texts, links and clipboard contents are built from this address, so it has to
    /// equal the one the game puts into its messages.
    /// </summary>
    private const string StorePage = "https://apps.velmora.games/store/apps/details?id=com.velmora";
    /// <summary>
    /// Stands in the same column as package ids in Chains and in Record's result, so it must differ
    /// from every package id used there.
    /// </summary>
    private const string Sheet = "sheet";

    /// <summary>
    /// A row holds the operation's name, the installed packages and the destinations expected in
    /// order. With nothing installed, each step of a chain falls to the sheet, so ShareToMessenger
    /// then gives three sheets.
    /// </summary>
    public static TheoryData<string, string[], string[]> Chains => new()
    {
        // The second fallback is an activity's class name, never an installed package: the sheet comes last.
        { "ShareToMessenger", [ShareOperations.Messenger], [ShareOperations.Messenger, ShareOperations.Messenger, Sheet] },
        { "ShareTextOnlyToMessenger", [ShareOperations.Messenger], [ShareOperations.Messenger, ShareOperations.Messenger, Sheet] },
        { "ShareToFacebookFeedAlt", [ShareOperations.Facebook], [ShareOperations.Facebook, ShareOperations.Facebook, Sheet] },
        { "ShareToFacebookGroup", [ShareOperations.Facebook], [ShareOperations.Facebook, Sheet] },
        { "ShareToMessenger", [], [Sheet, Sheet, Sheet] },
        { "ShareToWhatsApp", [], [Sheet] },
        { "ShareSomething", [ShareOperations.WhatsApp], [Sheet] },
    };

    /// <summary>
    /// Runs a chain by name and compares its whole timeline: order of targets, gaps, text and
    /// analytics. Three seconds leave room for the one-second pause and for a further share that
    /// should not come.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void A_chain_shares_to_each_target_in_turn_a_second_apart(string operation, string[] installed, string[] expected)
    {
        using var computer = new FakeComputer { Apps = new FakeShareApps(installed) };
        var host = SharingHost.MainScene(computer);
        var share = Handler(host);

        share.Run(operation);
        var shares = Record(host, computer, seconds: 3);

        Assert.Equal(expected, shares.Select(s => s.Where));
        // A second between the first share and the next; the second fallback follows the first at once.
        if (shares.Count > 1) Assert.InRange(shares[1].Time - shares[0].Time, 1.0, 1.1);
        // App times are stamped inside ShareTo and sheet times after the frame, but both come from
        // the game's clock, so these gaps can be compared whichever way each share went.
        if (shares.Count > 2) Assert.InRange(shares[2].Time - shares[1].Time, 0, 0.05);
        var op = ShareOperations.ByName(operation);
        // The list must match exactly: a chain of three shares still logs one event, so fallbacks
        // add none.
        Assert.Equal([(op.Event, AnalyticsParameters.ItemName, ClickHandler.SharedItem)], computer.Analytics.Events);
        Assert.All(shares, s => Assert.Equal(op.Text(StorePage), s.Request.Text));
    }

    [Fact]
    public void WhatsApp_without_the_app_shows_the_sheet_with_the_screenshot_subject_and_text_once_its_file_is_written()
    {
        // Goes in through the initializer because Work can be set only there, and the game
        // receives it at boot.
        var work = new HeldWork();
        using var computer = new FakeComputer { Work = work };
        var host = SharingHost.MainScene(computer);
        ButtonOf(host, "Canvas/MainMenu/SettingsButton");
        Handler(host).ShareToWhatsApp();
        // The fake screen answers its capture at once, so after half a second only the queued PNG
        // job holds the share back.
        host.RunSeconds(0.5);
        // The screenshot's PNG is the worker's: the frames go on, and the share waits for its file.
        string screenshot = Path.Combine(computer.Data, ClickHandler.ScreenshotFileName);
        Assert.False(File.Exists(screenshot));
        Assert.False(IsOpen(host, "PopUps/PopUpShareSheet"));
        // Running the queue writes the file on this thread; the share goes on only in the frame
        // that follows.
        work.RunAll();
        host.Frames(1);

        var sheet = host.Game.FindObjectOfType<ShareSheet>()!;
        var request = sheet.Request!;
        Assert.Equal(screenshot, request.File);
        Assert.Equal(SHARE_INFO.SUBJECT, sheet.subject!.Text);
        Assert.Equal(SHARE_INFO.GetText2(StorePage), sheet.text!.Text);
        Assert.Equal(StorePage, request.Link);
        Assert.True(sheet.pictureFrame!.ActiveInHierarchy);
        Assert.Equal(request.Picture!.Name, sheet.picture!.Texture);
        Assert.True(IsOpen(host, "PopUps/PopUpShareSheet"));

        // Decoding the file proves that size, row order and colours survived. The fake's pixels
        // all have alpha 255, so premultiplying on decode cannot change them and the bytes can be
        // compared exactly.
        using var decoded = SKBitmap.Decode(screenshot);
        Assert.Equal((FakeScreen.Width, FakeScreen.Height), (decoded.Width, decoded.Height));
        Assert.Equal(FakeScreen.Pixels(), decoded.Copy(SKColorType.Rgba8888).Bytes);
        Assert.True(host.Log.Contains("Screenshot saved to: " + screenshot));
        // The request still names the WhatsApp package; it is the failed lookup, logged next, that
        // goes with the sheet being shown.
        Assert.True(host.Log.Contains("Sharing with customText: " + SHARE_INFO.GetText2(StorePage) + ", targetAppPackage: com.whatsapp"));
        Assert.True(host.Log.Contains("Target app exists: False"));
    }

    [Fact]
    public void The_text_alone_logs_its_event_at_once_and_attaches_no_file()
    {
        using var computer = new FakeComputer();
        var host = SharingHost.MainScene(computer);

        Handler(host).ShareTextOnlyx();
        // Checked before any frame runs: moving it below RunSeconds would no longer prove that the
        // event is logged at once.
        Assert.Equal([("ShareTextOnly", AnalyticsParameters.ItemName, ClickHandler.SharedItem)], computer.Analytics.Events);
        host.RunSeconds(1.5);

        var sheet = host.Game.FindObjectOfType<ShareSheet>()!;
        Assert.Null(sheet.Request!.File);
        Assert.Null(sheet.Request.Picture);
        Assert.False(sheet.pictureFrame!.ActiveInHierarchy);
        Assert.False(sheet.saveButton!.Object.ActiveInHierarchy);
        // No capture was even requested, which is stronger than finding no picture attached to the
        // request.
        Assert.Empty(computer.Screen.Requests);
        Assert.False(File.Exists(Path.Combine(computer.Data, ClickHandler.ScreenshotFileName)));
        Assert.False(host.Log.Contains("Sharing with customText: "));
    }

    [Fact]
    public void The_screenshot_waits_for_the_hosts_picture_and_shows_the_share_card_in_it()
    {
        using var computer = new FakeComputer { Apps = new FakeShareApps(ShareOperations.WhatsApp) };
        // Capture reads this flag when it is called, so it must be cleared before the share
        // starts; the request then stays pending until Answer.
        computer.Screen.AnswerAtOnce = false;
        var host = SharingHost.MainScene(computer);
        var share = Handler(host);
        bool cardInPicture = false;
        // Answer calls this just before it hands over the pixels, so the flag holds the card's
        // state at the moment the picture is taken, not when it was requested.
        computer.Screen.OnCapture = () => cardInPicture = share.draggableObject!.ActiveInHierarchy;

        share.ShareToWhatsApp();
        host.RunSeconds(0.5);
        Assert.Single(computer.Screen.Requests);
        Assert.Empty(computer.Apps.Shared);

        // The default worker runs its job inline, so two frames are enough to write the file, hide
        // the card and send the share.
        computer.Screen.Answer(computer.Screen.Requests[0]);
        host.Frames(2);
        Assert.True(cardInPicture);
        Assert.False(share.draggableObject!.ActiveInHierarchy);
        Assert.Equal(ShareOperations.WhatsApp, Assert.Single(computer.Apps.Shared).Request.TargetPackage);
    }

    [Fact]
    public void The_sheet_copies_the_text_and_link_and_reports_what_was_chosen_when_it_closes()
    {
        using var computer = new FakeComputer();
        var host = SharingHost.MainScene(computer);
        Handler(host).ShareTextOnlyx();
        host.RunSeconds(1.5);

        host.Tap("Canvas/PopUps/PopUpShareSheet/AnimationHolder/Body/CopyButton");
        host.Frames(2);
        Assert.Equal([SHARE_INFO.GetText1(StorePage)], computer.Clipboard.Copied);
        host.Tap("Canvas/PopUps/PopUpShareSheet/AnimationHolder/Body/CloseButton");
        host.RunSeconds(1.5);

        Assert.False(IsOpen(host, "PopUps/PopUpShareSheet"));
        // Copying counts as the choice: closing the sheet afterwards reports Shared with the
        // clipboard as the selected app.
        Assert.True(host.Log.Contains("Share result: Shared, selected app: " + ShareSheet.ClipboardApp));
    }

    /// <summary>
    /// Text and link are joined by a space unless the text already holds the link, as in the second
    /// row; when one of them is null, the other stands alone.
    /// </summary>
    [Theory]
    [InlineData("Look!", "https://a.example/x", "Look! https://a.example/x")]
    [InlineData("Play now: https://a.example/x", "https://a.example/x", "Play now: https://a.example/x")]
    [InlineData(null, "https://a.example/x", "https://a.example/x")]
    [InlineData("Look!", null, "Look!")]
    public void The_clipboard_gets_the_link_once(string? text, string? link, string expected) =>
        Assert.Equal(expected, ShareSheet.ClipboardText(text, link));

    /// <summary>
    /// A null answer means that the game has no gate at all, which must keep the corner closed just
    /// like a wrong answer.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(null, false)]
    public void The_grown_ups_corner_opens_only_after_the_right_answer(bool? answer, bool opens)
    {
        using var computer = new FakeComputer();
        // For a null answer the true here has no effect, because this gate is then not passed to
        // the game.
        var gate = new FakeParentalGate { Answers = answer ?? true };
        var host = answer is null ? NoGateMainScene(computer) : SharingHost.MainScene(computer, gate);

        host.Tap("Canvas/MainMenu/SettingsButton");
        host.RunSeconds(1.5);
        host.Tap("Canvas/PopUps/PopUpSettings/AnimationHolder/Body/GrownUpsButton");
        host.RunSeconds(3);

        Assert.Equal(opens, IsOpen(host, "PopUps/" + GrownUpsCorner.PopupName));
        // Settings gives way only when the corner opens, so exactly one of the two popups is open
        // in each case.
        Assert.Equal(!opens, IsOpen(host, "PopUps/PopUpSettings"));
        if (answer is not null) Assert.Equal(GrownUpsCorner.Purpose, Assert.Single(gate.Asked).Purpose);
    }

    /// <summary>
    /// Closing the sheet must uncover the corner still open beneath it, since the second half of
    /// the test taps another of its buttons.
    /// </summary>
    [Fact]
    public void The_corner_shares_into_a_sheet_over_itself_and_opens_the_page_through_the_device()
    {
        using var computer = new FakeComputer();
        var host = SharingHost.MainScene(computer, new FakeParentalGate());
        host.Tap("Canvas/MainMenu/SettingsButton");
        host.RunSeconds(1.5);
        host.Tap("Canvas/PopUps/PopUpSettings/AnimationHolder/Body/GrownUpsButton");
        host.RunSeconds(3);

        host.Tap("Canvas/PopUps/PopUpGrownUps/AnimationHolder/Body/Buttons/Button1");
        host.RunSeconds(1.5);
        Assert.True(IsOpen(host, "PopUps/PopUpShareSheet"));
        host.Tap("Canvas/PopUps/PopUpShareSheet/AnimationHolder/Body/CloseButton");
        host.RunSeconds(1.5);
        Assert.False(IsOpen(host, "PopUps/PopUpShareSheet"));
        Assert.True(IsOpen(host, "PopUps/PopUpGrownUps"));

        host.Tap("Canvas/PopUps/PopUpGrownUps/AnimationHolder/Body/Buttons/Button6");
        host.Frames(2);
        // The expected page comes from freshly made settings, so the test follows a changed
        // default without an edit.
        Assert.Equal([new GameSettings().SocialPage], Device(host).OpenedUrls);
    }

    /// <summary>
    /// Boots without SharingHost, so Apps.Now keeps returning 0; use it only where share times
    /// don't matter.
    /// </summary>
    private static HeadlessHost NoGateMainScene(FakeComputer computer) =>
        BootToMainScene(noGate: true, services: computer.Services());

    private static ClickHandler Handler(HeadlessHost host) => host.Game.FindObjectOfType<ClickHandler>()!;

    /// <summary>Every share of the next <paramref name="seconds"/>: to an app by its package, or to the sheet, with its game time.</summary>
    private static List<(string Where, double Time, ShareRequest Request)> Record(HeadlessHost host, FakeComputer computer, double seconds)
    {
        var shares = new List<(string, double, ShareRequest)>();
        // The sheet is looked up before it has been opened, so inactive objects must be included.
        var sheet = host.Game.FindObjectOfType<ShareSheet>(includeInactive: true)!;
        // Index of the first app share not yet recorded; the loop below catches up on it, so
        // several shares in one frame are all kept.
        int direct = 0;
        // A request stays on the sheet for many frames; remembering the last one records it once.
        ShareRequest? shown = null;
        // The end is fixed once from the game's clock, and the clock moves through the Frame calls
        // in the loop.
        for (double end = host.Game.Time.Time + seconds; host.Game.Time.Time < end;)
        {
            host.Frame();
            for (; direct < computer.Apps.Shared.Count; direct++)
                shares.Add((computer.Apps.Shared[direct].Request.TargetPackage!, computer.Apps.Shared[direct].Time, computer.Apps.Shared[direct].Request));
            // Looked at once per frame, after the app shares, so within one frame an app share is
            // listed before a sheet.
            if (sheet.Request is { } request && request != shown)
            {
                shown = request;
                shares.Add((Sheet, host.Game.Time.Time, request));
            }
        }
        return shares;
    }
}
