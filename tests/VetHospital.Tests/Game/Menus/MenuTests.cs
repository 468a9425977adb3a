/*
 * Checks the menu manager on the main scene: when the rate prompt is due, how popups exclude one
 * another, which sound the settings popup makes and what an empty scene name does. The rate tests
 * control the stored start counter and answer, then boot the game, since booting is what counts a
 * start. The popup tests call the manager or tap buttons and run time past the opening and closing
 * animations, because a popup still on its way out blocks the next one.
 */
using VetHospital.Engine.Storage;
using VetHospital.Engine.UI;
using VetHospital.Game.State;
using static VetHospital.Tests.Game.GameFixture;
using VetHospital.Game.Menus;

namespace VetHospital.Tests.Game.Menus;

[Collection(GameCollection.Name)]
public class MenuTests
{
    private static MenuManager Menus(VetHospital.Engine.Headless.HeadlessHost host) => host.Get("Canvas").RequireComponent<MenuManager>();

    [Fact]
    public void The_rate_prompt_comes_at_the_fifth_start_and_every_six_starts_after_while_unanswered()
    {
        // The same store is handed to all eleven boots, so the counter carries over from one start
        // to the next as it would on a device.
        var prefs = new MemoryPreferenceStore();
        var prompted = new List<int>();
        for (int start = 1; start <= 11; start++)
        {
            var host = BootToMainScene(prefs);
            if (IsOpen(host, "PopUps/PopUpRate")) prompted.Add(start);
        }
        Assert.Equal([5, 11], prompted);
        // The counter ran 1..5, 6 → stored 0, then 1..5 again.
        Assert.Equal(5, prefs.GetInt(PrefKeys.AppStartedNumber));
    }

    [Theory]
    [InlineData(1, 5, false, 5)] // answered: no prompt…
    [InlineData(1, 6, false, 0)] // …but the counter still wraps at 6
    [InlineData(9, 3, false, 0)] // above 6 counts as not answered and resets the stored counter
    [InlineData(9, 5, true, 5)]
    public void Already_rated_values(int alreadyRated, int start, bool prompt, int storedCounterAfter)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.AlreadyRated, alreadyRated);
        // Booting adds one to the counter, so the value before it is stored: for start 5 the store
        // holds 4 and the boot makes it 5.
        prefs.SetInt(PrefKeys.AppStartedNumber, start - 1);
        var host = BootToMainScene(prefs);
        Assert.Equal(prompt, IsOpen(host, "PopUps/PopUpRate"));
        Assert.Equal(storedCounterAfter, prefs.GetInt(PrefKeys.AppStartedNumber));
    }

    [Fact]
    public void A_second_popup_waits_until_the_first_has_closed_but_the_message_popup_opens_on_top()
    {
        var host = BootToMainScene();
        var menus = Menus(host);
        var canvas = host.Get("Canvas");
        var settings = canvas.FindRequired("PopUps/PopUpSettings");
        var interstitial = canvas.FindRequired("PopUps/PopUpInterstitial");
        menus.ShowPopUpMenu(settings);
        // A popup counts as fully opened only after its arrival has played, and 1.3 seconds cover
        // that.
        host.RunSeconds(1.3);
        Assert.True(menus.popupFullyOpened);

        menus.ShowPopUpDialog("Hello", "A message");
        Assert.True(IsOpen(host, "PopUps/PopUpMessage"));
        Assert.Equal("Hello", canvas.FindRequired(MenuManager.MessageHeaderPath).RequireComponent<TextLabel>().Text);

        menus.ClosePopUpMenu(settings);
        // This request comes while the settings are still closing and is dropped, not queued: the
        // popup stays shut even after the settings have gone, and a new call is needed to open it.
        menus.ShowPopUpMenu(interstitial);
        host.RunSeconds(0.6);
        Assert.False(interstitial.ActiveSelf);
        host.RunSeconds(0.7);
        Assert.False(settings.ActiveSelf);
        Assert.False(menus.popupOpened);
        menus.ShowPopUpMenu(interstitial);
        Assert.True(interstitial.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_settings_button_opens_the_popup_with_the_arrive_sound()
    {
        var host = BootToMainScene();
        // The sound may have played during the boot, so the test compares against the count taken
        // here and not against zero.
        int arrives = Starts(host, "popupArrive");
        host.Tap("Canvas/MainMenu/SettingsButton");
        host.RunSeconds(0.5);
        Assert.True(IsOpen(host, "PopUps/PopUpSettings"));
        Assert.Equal(arrives + 1, Starts(host, "popupArrive"));
        host.Tap("Canvas/PopUps/PopUpSettings/AnimationHolder/Body/CloseButton");
        host.RunSeconds(1.3);
        Assert.False(IsOpen(host, "PopUps/PopUpSettings"));
    }

    [Fact]
    public void Loading_a_scene_with_no_name_only_logs()
    {
        var host = BootToMainScene();
        Menus(host).LoadScene("");
        // A scene change takes effect at the end of a frame, so one has to pass before the active
        // scene proves anything.
        host.Frame();
        Assert.True(host.Log.Contains("MM LoadScene: "));
        Assert.True(host.Log.Contains("Can't load scene: Level name to set"));
        Assert.Equal("MainScene", host.Game.Scenes.ActiveName);
    }
}
