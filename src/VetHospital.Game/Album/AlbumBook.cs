using VetHospital.Engine.Core;
using VetHospital.Game.HospitalSelect;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Menus;
using VetHospital.Game.State;

namespace VetHospital.Game.Album;

/// <summary>
/// The album's pages: every place shows its stored count when the album opens; back closes the photos' popup
/// when it is open, else leads where the album was opened from.
/// </summary>
public sealed class AlbumBook : Component
{
    public readonly List<StickerPlace> places = new();
    public ScrollRectSnapController? pages;
    public NavigationButtons? navigation;
    public StickerPhotosPopup? photos;
    private bool _leaving;

    protected override void Awake()
    {
        foreach (var place in places)
            if (place.sticker is { } sticker) place.Show(Stickers.Count(Game.Prefs, sticker, Game.Log));
    }

    protected override void Update()
    {
        if (!Game.Input.BackPressed) return;
        if (photos is { IsOpen: true }) photos.Close();
        else GoBack();
    }

    public void GoBack()
    {
        if (_leaving || navigation is null) return;
        _leaving = true;
        if (GlobalVariables.albumOpenedFromLevel) navigation.GoToLevelScene();
        else navigation.GoToMainScene();
    }
}
