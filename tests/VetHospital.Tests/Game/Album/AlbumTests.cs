/*
 * Plays through the album by taps and the back key, as a player would. The first test fills the
 * store before booting, opens the album from the main menu and compares each sticker place with
 * its stored count. The second opens it from a level, to show that the way back depends on where
 * the album was opened.
 */
using VetHospital.Engine.Storage;
using VetHospital.Engine.UI;
using VetHospital.Game.Album;
using VetHospital.Game.Audio;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.Album;

/// <summary>The album shows what the store holds, answers a tap on a sticker, and leads back where it was opened from.</summary>
[Collection(GameCollection.Name)]
public sealed class AlbumTests
{
    /// <summary>
    /// The sticker's key in the store is also the name of its object on page 1, so one string
    /// serves both.
    /// </summary>
    private static StickerPlace Place(VetHospital.Engine.Headless.HeadlessHost host, string key) =>
        host.Get(AlbumScene.PagePath(1) + "/" + key).RequireComponent<StickerPlace>();

    [Fact]
    public void Earned_places_show_their_animal_and_count_the_others_a_silhouette_and_a_tap_says_the_animals_sound()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Sticker_Kitten_1", 3);
        prefs.SetInt("Sticker_Puppy_0", 1);
        // Text where a number belongs: the place must look unearned and the log must say why,
        // without an exception.
        prefs.SetString("Sticker_Bunny_0", "broken");
        var host = GameFixture.BootToMainScene(prefs);
        host.Tap("Canvas/MainMenu/AlbumButton");
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == GameScenes.Album.Name, 5), "the album never opened");
        host.RunSeconds(0.5);

        var kitten = Place(host, "Sticker_Kitten_1");
        Assert.True(kitten.earned!.ActiveSelf);
        Assert.True(kitten.countBadge!.ActiveSelf);
        Assert.Equal("×3", kitten.countLabel!.Text);
        var puppy = Place(host, "Sticker_Puppy_0");
        Assert.True(puppy.earned!.ActiveSelf);
        // A count of 1 shows the animal without a badge; the badge appears for more, as with "×3"
        // above.
        Assert.False(puppy.countBadge!.ActiveSelf);
        // One key holds an unusable value and the other was never stored; both must look the same.
        foreach (var key in (string[])["Sticker_Bunny_0", "Sticker_Piglet_1"])
        {
            Assert.False(Place(host, key).earned!.ActiveSelf);
            Assert.True(Place(host, key).empty!.ActiveSelf);
        }
        Assert.True(host.Log.Contains("'Sticker_Bunny_0' held no whole number"));

        // Starts are compared before and after, so earlier sounds do not matter.
        int before = GameFixture.Starts(host, Sfx.CatPlay);
        host.Tap(kitten.Object);
        host.RunSeconds(0.1);
        Assert.Equal(before + 1, GameFixture.Starts(host, Sfx.CatPlay));

        host.Tap("Canvas/AlbumMenu/BackButton");
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == GameScenes.MainScene.Name, 6), "back did not lead home");
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    [Fact]
    public void Opened_from_the_waiting_room_back_leads_to_the_level_again()
    {
        var f = VetHospital.Tests.Game.Level.LevelFixture.Open(1);
        f.Host.Tap("Canvas/PatientMenu/AlbumButton");
        Assert.True(f.Host.RunUntil(() => f.Host.Game.Scenes.ActiveName == GameScenes.Album.Name, 5), "the album never opened");
        f.Host.RunSeconds(0.5);
        f.Host.PressBack();
        Assert.True(f.Host.RunUntil(() => f.Host.Game.Scenes.ActiveName == GameScenes.Level.Name, 6), "back did not lead to the level");
        Assert.Equal(0, f.Host.Game.ExceptionCount);
    }
}
