using VetHospital.Game.Platform;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Sharing;

/// <summary>The outside services sharing and saving use, each with the quiet stand-in a host without it gets.</summary>
internal static class SharingServices
{
    public static IShareApps Apps(EngineGame game) => game.GetService<IShareApps>() ?? NoApps.Instance;

    public static IScreenCapture Screen(EngineGame game) => game.GetService<IScreenCapture>() ?? new PlainScreenCapture();

    public static IAnalytics? Analytics(EngineGame game) => game.GetService<IAnalytics>();

    public static IPngEncoder? Png(EngineGame game) => game.GetService<IPngEncoder>();

    /// <summary>Where pictures are encoded and written: the host's worker, or at once where there is none.</summary>
    public static IBackgroundWork Work(EngineGame game) => game.GetService<IBackgroundWork>() ?? InlineWork.Instance;

    public static IGallery? Gallery(EngineGame game) => game.GetService<IGallery>();

    public static IPictureFiles Files(EngineGame game) => game.GetService<IPictureFiles>() ?? PhysicalPictureFiles.Instance;

    public static IPictureReader Reader(EngineGame game) => game.GetService<IPictureReader>() ?? NoPictureReader.Instance;

    public static string? DataPath(EngineGame game) => game.GetService<IAppFolders>()?.PersistentDataPath;

    /// <summary>Hands a picture to the host so raw images can show it by its name.</summary>
    public static void Show(EngineGame game, Texture2D texture) =>
        game.GetService<IPictureTextures>()?.Upload(texture.Name, texture.Width, texture.Height, texture.Rgba32);

    /// <summary>Lets the host drop a picture no raw image shows any more.</summary>
    public static void Release(EngineGame game, Texture2D? texture)
    {
        if (texture is not null) game.GetService<IPictureTextures>()?.Release(texture.Name);
    }

    private sealed class NoApps : IShareApps
    {
        public static readonly NoApps Instance = new();
        public bool IsInstalled(string packageId) => false;
        public void ShareTo(ShareRequest request) => request.Callback?.Invoke(ShareResult.NotShared, "");
    }
}
