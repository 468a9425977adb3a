namespace VetHospital.Game.Platform;

/// <summary>
/// The social apps of the machine: whether one is installed, and a share sent straight to it. A share that
/// names no app, or one that is not installed, goes to the game's own share sheet instead (the desktop has no
/// app packages, so there every share does).
/// </summary>
public interface IShareApps
{
    bool IsInstalled(string packageId);

    /// <summary>Hands <paramref name="request"/> to the app it is restricted to; the app answers through its callback.</summary>
    void ShareTo(ShareRequest request);
}

/// <summary>How a share ended, as the platform reports it.</summary>
public enum ShareResult
{
    Unknown,
    Shared,
    NotShared,
}

/// <summary>
/// One share as it is built: a file (a screenshot), a subject, a text, a link, the app it is restricted to
/// (none: the share sheet lets the player choose) and a callback with the result and the app chosen.
/// </summary>
public sealed class ShareRequest
{
    /// <summary>The file shared with the text; null for a text alone.</summary>
    public string? File { get; set; }

    /// <summary>The same picture as <see cref="File"/>, for a sheet that shows it and offers to save it.</summary>
    public Texture2D? Picture { get; set; }

    public string? Subject { get; set; }
    public string? Text { get; set; }
    public string? Link { get; set; }

    /// <summary>The package id the request is restricted to; null lets the player choose.</summary>
    public string? TargetPackage { get; set; }

    public Action<ShareResult, string>? Callback { get; set; }

    public ShareRequest AddFile(string path) { File = path; return this; }
    public ShareRequest SetSubject(string? subject) { Subject = subject; return this; }
    public ShareRequest SetText(string? text) { Text = text; return this; }
    public ShareRequest SetUrl(string? link) { Link = link; return this; }
    public ShareRequest SetTarget(string packageId) { TargetPackage = packageId; return this; }
    public ShareRequest SetCallback(Action<ShareResult, string> callback) { Callback = callback; return this; }
}
