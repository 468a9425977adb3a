using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Platform;

namespace VetHospital.Game.Sharing;

/// <summary>
/// The share buttons' operations: each shares a screenshot with a text, or a text alone, to one social app
/// (or the share sheet when none is named or the app is not installed), tries its fallbacks a second
/// later, and logs its analytics event. The texts end with the game's store page.
/// </summary>
public sealed class ClickHandler : Component
{
    public const string ScreenshotFileName = "shared_img.png";
    public const string SharedItem = "Shared_Item";
    public const string TestText = "Sometimes all you need is a little splash of color. Enjoy relaxing moment with Vantiko. ";

    private static readonly WaitForSeconds BetweenShares = Wait.Seconds(1.0);

    /// <summary>Shown after a screenshot share.</summary>
    public SceneObject? NextScreen;

    /// <summary>Shown while the screenshot is taken, hidden after the share.</summary>
    public SceneObject? draggableObject;

    /// <summary>The game's store page, set before the first frame.</summary>
    public string customTargetUrl = "";

    protected override void Awake() => customTargetUrl = StorePage();

    private string StorePage()
    {
        var settings = Game.GetService<GameSettings>() ?? new GameSettings();
        return settings.StoreHost.TrimEnd('/') + GameSettings.StoreDetailsPath + Game.Device.PackageId;
    }

    public void ShareSomething() => Run(nameof(ShareSomething));
    public void ShareToWhatsApp() => Run(nameof(ShareToWhatsApp));
    public void ShareToInstagram() => Run(nameof(ShareToInstagram));
    public void ShareToTwitter() => Run(nameof(ShareToTwitter));
    public void ShareToFacebookGroup() => Run(nameof(ShareToFacebookGroup));
    public void ShareToFacebookFeed() => Run(nameof(ShareToFacebookFeed));
    public void ShareToFacebookFeedAlt() => Run(nameof(ShareToFacebookFeedAlt));
    public void ShareLogoToFacebookFeed() => Run(nameof(ShareLogoToFacebookFeed));
    public void ShareToMessenger() => Run(nameof(ShareToMessenger));
    public void ShareTextOnlyx() => Run(nameof(ShareTextOnlyx));
    public void ShareTextOnlyToWhatsApp() => Run(nameof(ShareTextOnlyToWhatsApp));
    public void ShareTextOnlyToInstagram() => Run(nameof(ShareTextOnlyToInstagram));
    public void ShareTextOnlyToTwitter() => Run(nameof(ShareTextOnlyToTwitter));
    public void ShareTextOnlyToFacebookGroup() => Run(nameof(ShareTextOnlyToFacebookGroup));
    public void ShareTextOnlyToFacebookFeed() => Run(nameof(ShareTextOnlyToFacebookFeed));
    public void ShareTextOnlyToFacebookFeedAlt() => Run(nameof(ShareTextOnlyToFacebookFeedAlt));
    public void ShareTextOnlyToMessenger() => Run(nameof(ShareTextOnlyToMessenger));

    /// <summary>Runs the operation of that name from <see cref="ShareOperations"/> (what a share button is bound to).</summary>
    public void Run(string operation)
    {
        var op = ShareOperations.ByName(operation);
        string text = op.Text(customTargetUrl);
        if (op.Kind == ShareKind.Screenshot) ShareWithFallback(op.Target, text, op.Fallback1, op.Fallback2);
        else ShareTextOnly(op.Target, text, op.Fallback1, op.Fallback2);
        LogEvent(op.Event);
    }

    /// <summary>The screenshot share and its fallbacks; logs no event.</summary>
    public void ShareWithFallback(string? initialPackage, string? customText, string? fallbackPackage1, string? fallbackPackage2) =>
        StartSequence(Chain(ShareKind.Screenshot, initialPackage, customText, fallbackPackage1, fallbackPackage2));

    /// <summary>The text share and its fallbacks; logs no event.</summary>
    public void ShareTextOnly(string? initialPackage, string? customText, string? fallbackPackage1, string? fallbackPackage2) =>
        StartSequence(Chain(ShareKind.Text, initialPackage, customText, fallbackPackage1, fallbackPackage2));

    /// <summary>A share at once to the social app, without asking whether it is there.</summary>
    public void ShareTestx()
    {
        var request = NewRequest(TestText + customTargetUrl).SetTarget(ShareOperations.Facebook);
        Show(request);
    }

    /// <summary>
    /// Every share of the chain runs, one after the other: a later one is not skipped because an earlier one
    /// went through (a share's outcome is only logged).
    /// </summary>
    private IEnumerator Chain(ShareKind kind, string? first, string? text, string? fallback1, string? fallback2)
    {
        yield return Single(kind, first, text);
        yield return BetweenShares;
        if (string.IsNullOrEmpty(fallback1)) yield break;
        yield return Single(kind, fallback1, text);
        if (string.IsNullOrEmpty(fallback2)) yield break;
        yield return Single(kind, fallback2, text);
    }

    private IEnumerator Single(ShareKind kind, string? target, string? text) =>
        kind == ShareKind.Screenshot ? ScreenshotShare(target, text) : TextShare(target, text);

    private IEnumerator ScreenshotShare(string? target, string? text)
    {
        draggableObject?.SetActive(true);
        // The picture is of the frame being drawn now, with the draggable object in it.
        yield return Wait.EndOfFrame;
        var capture = SharingServices.Screen(Game).Capture();
        if (!capture.IsDone) yield return Wait.Until(() => capture.IsDone);

        var picture = Picture(capture);
        string? path = null;
        if (picture is not null && File(picture) is { } file)
        {
            // The PNG is made and written on the worker: the frames go on meanwhile.
            SharingServices.Work(Game).Start(file.Run);
            if (!file.IsDone) yield return Wait.Until(() => file.IsDone);
            path = Written(file);
        }
        Game.Log.Info("Sharing with customText: " + text + ", targetAppPackage: " + target);
        var request = NewRequest(text ?? SHARE_INFO.GetText1(customTargetUrl));
        if (path is not null) request.AddFile(path);
        request.Picture = picture;
        Restrict(request, target);
        Show(request);

        draggableObject?.SetActive(false);
        NextScreen?.SetActive(true);
    }

    private IEnumerator TextShare(string? target, string? text)
    {
        var request = NewRequest(text);
        Restrict(request, target);
        Show(request);
        yield break;
    }

    /// <summary>The captured frame, or null when the screen could not be read.</summary>
    private Texture2D? Picture(CaptureRequest capture)
    {
        if (capture.TakePixels() is not { } pixels)
        {
            Game.Log.Warning("Screenshot: the screen could not be read; the share goes without a picture");
            return null;
        }
        // A share's picture lives as long as its request, which the sheet keeps: a grown-up's rare press, so on the managed heap.
        using (pixels) return Texture2D.FromRgba32(capture.Width, capture.Height, pixels.Span);
    }

    /// <summary>The job that writes the frame as "shared_img.png" in the data folder; null when this device cannot.</summary>
    private ScreenshotFile? File(Texture2D picture)
    {
        if (SharingServices.DataPath(Game) is not { } folder || SharingServices.Png(Game) is not { } png)
        {
            Game.Log.Warning("Screenshot: no data folder or PNG encoder here; the share goes without a file");
            return null;
        }
        return new ScreenshotFile(picture, png, Path.Combine(folder, ScreenshotFileName));
    }

    /// <summary>The written file's path, or null (logged) when it could not be written.</summary>
    private string? Written(ScreenshotFile file)
    {
        if (file.Failure is { } failure)
        {
            Game.Log.Warning($"Screenshot: '{file.Path}' could not be written ({failure}); the share goes without a file");
            return null;
        }
        Game.Log.Info("Screenshot saved to: " + file.Path);
        return file.Path;
    }

    private ShareRequest NewRequest(string? text) =>
        new ShareRequest()
            .SetSubject(SHARE_INFO.SUBJECT)
            .SetText(text)
            .SetUrl(customTargetUrl)
            .SetCallback((result, app) => Game.Log.Info("Share result: " + result + ", selected app: " + app));

    /// <summary>A named app gets the share straight only when it is installed; otherwise the player chooses.</summary>
    private void Restrict(ShareRequest request, string? target)
    {
        if (string.IsNullOrEmpty(target)) return;
        bool installed = SharingServices.Apps(Game).IsInstalled(target);
        Game.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Target app exists: {0}", installed));
        if (installed) request.SetTarget(target);
    }

    private void Show(ShareRequest request)
    {
        if (request.TargetPackage is not null) SharingServices.Apps(Game).ShareTo(request);
        else ShareSheet.Show(Game, request);
    }

    private void LogEvent(string name)
    {
        if (SharingServices.Analytics(Game) is { } analytics) analytics.LogEvent(name, AnalyticsParameters.ItemName, SharedItem);
        else Game.Log.Info($"Analytics: {name} ({AnalyticsParameters.ItemName} = {SharedItem})");
    }
}
