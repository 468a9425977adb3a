using VetHospital.Engine.Core;
using VetHospital.Game.Platform;

namespace VetHospital.Game.Sharing;

/// <summary>Opens the maker's social-media page; on the desktop a grown-up's question comes first.</summary>
public sealed class OpenFacebookButton : Component
{
    /// <summary>The page's address; empty takes the setting.</summary>
    public string facebookUrl = "";

    protected override void Awake()
    {
        if (facebookUrl.Length == 0) facebookUrl = (Game.GetService<GameSettings>() ?? new GameSettings()).SocialPage;
    }

    public void OpenFacebook() => Connection.OpenUrl(Game, facebookUrl);
}
