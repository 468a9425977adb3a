/*
 * Describes the share buttons as data: a row of the table joins a payload kind, a target app, a
 * text builder, fallbacks and an event name. ByName picks a row by its Name, and the caller then
 * invokes the row's Text with the address to get the final sentence. The table is built once, when
 * the class is first used, and holds no state that changes between shares.
 */
namespace VetHospital.Game.Sharing;

/// <summary>Whether a share sends a screenshot with its text or the text alone.</summary>
public enum ShareKind
{
    Screenshot,
    /// <summary>
    /// Rows of this kind still differ by target and sentence; only the Messenger one also names
    /// fallbacks.
    /// </summary>
    Text,
}

/// <summary>
/// One share button's operation: what it sends, to which app first, the two fallbacks tried after it (an app's
/// package id or one of its share activities' class names), and the analytics event it logs.
/// </summary>
public sealed record ShareOperation(string Name, ShareKind Kind, string? Target, Func<string, string> Text, string? Fallback1,
    string? Fallback2, string Event);

/// <summary>Every share operation of <see cref="ClickHandler"/>, in one table.</summary>
public static class ShareOperations
{
    public const string WhatsApp = "com.whatsapp";
    public const string Instagram = "com.instagram.android";
    public const string Twitter = "com.twitter.android";
    public const string Facebook = "com.facebook.katana";
    public const string Messenger = "com.facebook.orca";
    /// <summary>
    /// This and the two constants below are activity class names, not package ids, and the table
    /// uses them only as fallbacks, never as a Target.
    /// </summary>
    public const string FacebookLiteComposer = "com.facebook.lite.composer.activities.ShareIntentHandler";
    public const string FacebookComposer = "com.facebook.composer.shareintent.ImplicitShareIntentHandlerDefaultAlias";
    public const string MessengerShareHandler = "com.facebook.messenger.intents.ShareIntentHandler";

    /// <summary>
    /// Short names that keep the rows narrow; inside this class a bare Text means the kind, not a
    /// record's Text builder.
    /// </summary>
    private const ShareKind Shot = ShareKind.Screenshot, Text = ShareKind.Text;

    /// <summary>
    /// Arguments follow the record's order: name, kind, target, text, two fallbacks, event. A null
    /// target names no app, and a null fallback leaves that step out. ShareToFacebookGroup, for
    /// example, names Facebook, then FacebookLiteComposer, then nothing. Event can't be derived
    /// from Name: ShareToFacebookFeed logs Share_To_Facebook_Feed_1, so both are spelled out in the
    /// row.
    /// </summary>
    public static readonly IReadOnlyList<ShareOperation> All =
    [
        new("ShareSomething", Shot, null, SHARE_INFO.GetText1, null, null, "Share_Something"),
        new("ShareToWhatsApp", Shot, WhatsApp, SHARE_INFO.GetText2, null, null, "Share_To_WhatsApp"),
        new("ShareToInstagram", Shot, Instagram, SHARE_INFO.GetText3, null, null, "Share_To_Instagram"),
        new("ShareToTwitter", Shot, Twitter, SHARE_INFO.GetText4, null, null, "Share_To_Twitter"),
        new("ShareToFacebookGroup", Shot, Facebook, SHARE_INFO.GetFacebookGroupText1, FacebookLiteComposer, null, "Share_To_Facebook_Group"),
        new("ShareToFacebookFeed", Shot, Facebook, SHARE_INFO.GetFacebookFeedText1, FacebookLiteComposer, null, "Share_To_Facebook_Feed_1"),
        new("ShareToFacebookFeedAlt", Shot, Facebook, SHARE_INFO.GetFacebookFeedText2, Facebook, FacebookComposer, "Share_To_Facebook_Feed_2"),
        new("ShareLogoToFacebookFeed", Shot, Facebook, SHARE_INFO.GetFacebookFeedText1, null, null, "Share_Logo_To_Facebook_Feed"),
        new("ShareToMessenger", Shot, Messenger, SHARE_INFO.GetMessengerText, Messenger, MessengerShareHandler, "Share_To_Messenger"),
        new("ShareTextOnlyx", Text, null, SHARE_INFO.GetText1, null, null, "ShareTextOnly"),
        new("ShareTextOnlyToWhatsApp", Text, WhatsApp, SHARE_INFO.GetText2, null, null, "ShareTextOnlyToWhatsApp"),
        new("ShareTextOnlyToInstagram", Text, Instagram, SHARE_INFO.GetText3, null, null, "ShareTextOnlyToInstagram"),
        new("ShareTextOnlyToTwitter", Text, Twitter, SHARE_INFO.GetText4, null, null, "ShareTextOnlyToTwitter"),
        new("ShareTextOnlyToFacebookGroup", Text, Facebook, SHARE_INFO.GetFacebookGroupText1, null, null, "ShareTextOnlyToFacebookGroup"),
        new("ShareTextOnlyToFacebookFeed", Text, Facebook, SHARE_INFO.GetFacebookFeedText1, null, null, "ShareTextOnlyToFacebookFeed"),
        new("ShareTextOnlyToFacebookFeedAlt", Text, Facebook, SHARE_INFO.GetFacebookFeedText2, null, null, "ShareTextOnlyToFacebookFeedAlt"),
        new("ShareTextOnlyToMessenger", Text, Messenger, SHARE_INFO.GetText5, Messenger, MessengerShareHandler, "Share_Text_Only_To_Messenger"),
    ];

    /// <summary>
    /// Scans the table from the top with an exact, case-sensitive match, so "sharetowhatsapp" finds
    /// nothing and throws. Names must stay unique, since the first match would hide a later row.
    /// </summary>
    public static ShareOperation ByName(string name) =>
        All.FirstOrDefault(o => o.Name == name) ?? throw new ArgumentException($"There is no share operation '{name}'", nameof(name));
}
