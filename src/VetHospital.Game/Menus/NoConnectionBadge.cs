using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Game.Ads;
using VetHospital.Game.Platform;
using VetHospital.Game.Shared;

namespace VetHospital.Game.Menus;

/// <summary>
/// The menus' small "no connection" badge in the bottom right corner, with the monitor that shows it. It is a
/// picture only: nothing to press, nothing to read, and it never covers a button.
/// </summary>
public static class NoConnectionBadge
{
    public const string MonitorName = "NetworkSignal";
    public const string BadgeName = "NoConnection";

    /// <summary>Clear of the corner buttons and the screen's edge (the badge is 130 across).</summary>
    public static readonly Vector2 Spot = new(835, -435);

    public static NetworkSignalMonitor Add(SceneObject canvas)
    {
        var settings = canvas.Game.GetService<GameSettings>() ?? new GameSettings();
        var holder = Ui.KeepToWindow(Ui.Node(canvas, MonitorName, Spot, new Vector2(130, 130)));
        var badge = Ui.Picture(holder, BadgeName, "NoConnectionBadge", Vector2.Zero);
        Ui.Animate(badge, Clips.Breathe(2.4f));
        badge.SetActive(false);
        return holder.AddComponent<NetworkSignalMonitor>(m =>
        {
            m.noConnectionObject = badge;
            m.testPage = settings.ConnectivityTestPage;
        });
    }
}
