/*
 * Covers the rate prompt and, in a second class, the sounds and layout hooked to scene objects.
 * The rate tests store a start counter of 4 so that the next boot is the fifth start, where the
 * prompt is due. With a gate that holds back its answer the prompt stays closed until the test
 * answers through the recorded question. A star or the no-thanks button stores the answer for
 * good, while a failed question stores none, so the prompt can return. The hook tests count
 * sounds, read animator states and compare sizes after a layout.
 */
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Storage;
using VetHospital.Engine.UI;
using VetHospital.Game.State;
using static VetHospital.Tests.Game.GameFixture;
using VetHospital.Game.Menus;
using VetHospital.Game.Shared;

namespace VetHospital.Tests.Game.Menus;

[Collection(GameCollection.Name)]
public class RateTests
{
    private const string Stars = "Canvas/PopUps/PopUpRate/AnimationHolder/Body/ContentHolder/StarsHolder";

    private static (VetHospital.Engine.Headless.HeadlessHost host, MemoryPreferenceStore prefs) FifthStart()
    {
        var prefs = new MemoryPreferenceStore();
        // The boot raises the stored 4 to 5, the count at which the prompt is due.
        prefs.SetInt(PrefKeys.AppStartedNumber, 4);
        var host = BootToMainScene(prefs);
        Assert.True(IsOpen(host, "PopUps/PopUpRate"));
        // The prompt has to finish arriving before the tests tap on it.
        host.RunSeconds(1.3);
        return (host, prefs);
    }

    /// <summary>
    /// A star is lit when its image is enabled, so the object itself exists and can be read in both
    /// cases.
    /// </summary>
    private static bool Lit(VetHospital.Engine.Headless.HeadlessHost host, int i) =>
        host.Get($"{Stars}/StarBG{i}/Star{i}").RequireComponent<Image>().Enabled;

    [Theory]
    [InlineData(2, false)]
    [InlineData(5, true)]
    public void A_star_lights_the_stars_up_to_it_and_only_four_or_five_open_the_store(int star, bool opensStore)
    {
        var (host, prefs) = FifthStart();
        host.Tap($"{Stars}/StarBG{star}");
        // The whole pattern is compared, so a tap on star 2 must give lit, lit and then three
        // unlit ones.
        Assert.Equal(Enumerable.Range(1, 5).Select(i => i <= star), Enumerable.Range(1, 5).Select(i => Lit(host, i)));
        // A low rating counts as an answer too, although it opens no page.
        Assert.Equal(1, prefs.GetInt(PrefKeys.AlreadyRated));
        var urls = Device(host).OpenedUrls;
        Assert.Equal(opensStore ? ["https://apps.velmora.games/store/apps/details?id=com.velmora"] : [], urls);
        // The popup closes by itself after a tap, and 1.8 seconds in all cover the pause and the
        // closing.
        host.RunSeconds(0.5 + 1.3);
        Assert.False(IsOpen(host, "PopUps/PopUpRate"));
    }

    [Fact]
    public void Only_the_first_star_tap_counts_and_no_thanks_keeps_the_prompt_away_for_good()
    {
        var (host, _) = FifthStart();
        host.Tap($"{Stars}/StarBG4");
        host.Tap($"{Stars}/StarBG1");
        // Had the second tap counted, star 4 would have gone dark again, since only the stars up
        // to the tapped one are lit.
        Assert.True(Lit(host, 4));
        Assert.Single(Device(host).OpenedUrls);

        var (again, prefs2) = FifthStart();
        again.Tap("Canvas/PopUps/PopUpRate/AnimationHolder/Body/NoThanksButton");
        Assert.False(Lit(again, 1));
        Assert.Equal(1, prefs2.GetInt(PrefKeys.AlreadyRated));
        again.RunSeconds(1.3);
        Assert.False(IsOpen(again, "PopUps/PopUpRate"));
        // Putting the counter back to 4 makes the next boot a fifth start again, so only the
        // stored answer can keep the prompt away.
        prefs2.SetInt(PrefKeys.AppStartedNumber, 4);
        Assert.False(IsOpen(BootToMainScene(prefs2), "PopUps/PopUpRate"));
    }
    /// <summary>A fifth start whose grown-up's question is still waiting for its answer.</summary>
    private static (VetHospital.Engine.Headless.HeadlessHost host, MemoryPreferenceStore prefs, FakeParentalGate gate) FifthStartAsking()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.AppStartedNumber, 4);
        // With null the gate records the question and leaves it open, and the test answers later
        // through the entry in Asked.
        var gate = new FakeParentalGate { Answers = null };
        var host = BootToMainScene(prefs, gate: gate);
        // Two seconds are longer than a popup needs to arrive, so a closed prompt here is waiting
        // for the answer and not just late.
        host.RunSeconds(2);
        Assert.Equal(MenuManager.RatePurpose, Assert.Single(gate.Asked).Purpose);
        Assert.False(IsOpen(host, "PopUps/PopUpRate"));
        return (host, prefs, gate);
    }

    [Fact]
    public void The_stars_are_offered_only_after_a_grown_ups_right_answer()
    {
        var (host, prefs, gate) = FifthStartAsking();
        // The count is taken while the question is still open, so the one extra sound below
        // belongs to the prompt that the answer releases.
        int arrivals = Starts(host, "popupArrive");
        gate.Asked[0].Answer(true);
        host.Frame();
        Assert.True(IsOpen(host, "PopUps/PopUpRate"));
        Assert.Equal(arrivals + 1, Starts(host, "popupArrive"));
        host.RunSeconds(1.3);
        host.Tap($"{Stars}/StarBG5");
        Assert.Equal(1, prefs.GetInt(PrefKeys.AlreadyRated));
        Assert.Single(Device(host).OpenedUrls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(null)]
    public void A_wrong_answer_or_no_one_to_ask_puts_the_prompt_away_as_if_it_had_not_been_due(bool? answer)
    {
        MemoryPreferenceStore prefs;
        VetHospital.Engine.Headless.HeadlessHost host;
        // A null case means that there is no gate at all, not a question left open; false is
        // passed on as the answer to a recorded question.
        if (answer is { } given)
        {
            (host, prefs, var gate) = FifthStartAsking();
            gate.Asked[0].Answer(given);
        }
        else
        {
            prefs = new MemoryPreferenceStore();
            prefs.SetInt(PrefKeys.AppStartedNumber, 4);
            host = BootToMainScene(prefs, noGate: true);
        }
        host.RunSeconds(1.5);
        Assert.False(IsOpen(host, "PopUps/PopUpRate"));
        // The key itself must be missing, because a stored 0 would also read as 0 through GetInt.
        Assert.False(prefs.HasKey(PrefKeys.AlreadyRated));
        // The refused start still counts, so the counter keeps its 5 and is not reset.
        Assert.Equal(5, prefs.GetInt(PrefKeys.AppStartedNumber));
        Assert.Equal(0, VetHospital.Game.Menus.Rate.alreadyRated);
        // Nothing popped up meanwhile, and the settings still open at once.
        host.Tap("Canvas/MainMenu/SettingsButton");
        Assert.True(IsOpen(host, "PopUps/PopUpSettings"));
    }

    [Fact]
    public void A_prompt_put_away_comes_again_on_the_next_visit_to_the_main_scene()
    {
        var (host, _, gate) = FifthStartAsking();
        gate.Asked[0].Answer(false);
        host.Frame();
        // From here on the gate answers at once, so the second question needs no call from the
        // test.
        gate.Answers = true;
        host.Game.Scenes.Open("MainScene");
        host.Frames(2);
        // The question is asked again when the scene opens, within the same boot, so it depends on
        // the visit and not on a new start.
        Assert.Equal(2, gate.Asked.Count);
        Assert.True(IsOpen(host, "PopUps/PopUpRate"));
    }
}

[Collection(GameCollection.Name)]
public class HookTests
{
    [Fact]
    public void The_bell_rings_with_its_own_sound_and_ordinary_buttons_pop()
    {
        var host = BootToMainScene();
        host.Tap("Canvas/MainMenu/Bell");
        Assert.Equal(1, Starts(host, "bell"));
        Assert.Equal("BellRing", host.Get("Canvas/MainMenu/Bell").GetChild(0).RequireComponent<Animator>().CurrentStateName);
        // The count is taken after the bell has rung, so only the settings button can add to it.
        int clicks = Starts(host, "buttonClick");
        host.Tap("Canvas/MainMenu/SettingsButton");
        Assert.Equal(clicks + 1, Starts(host, "buttonClick"));
    }

    [Fact]
    public void The_curtain_sounds_its_swoosh_text_and_jump()
    {
        var host = BootToMainScene();
        host.Tap("Canvas/MainMenu/PlayButton");
        // The scene changes about one second after the tap, so at 0.95 seconds the three sounds
        // must have come from the curtain before the loading scene.
        host.RunSeconds(0.95);
        Assert.Equal((1, 1, 1), (Starts(host, "loadingSwoosh"), Starts(host, "loadingTextCome"), Starts(host, "loadingJump")));
    }

    [Fact]
    public void A_list_panel_lays_out_its_children_top_down_and_leaves_an_empty_panel_alone()
    {
        var host = BootToMainScene();
        var canvas = host.Get("Canvas");
        var panel = new SceneObject(host.Game, "List", canvas);
        panel.Transform.Size = new System.Numerics.Vector2(400, 50);
        for (int i = 0; i < 3; i++) new SceneObject(host.Game, "Item" + i, panel).Transform.Size = new System.Numerics.Vector2(80, 100);
        var empty = new SceneObject(host.Game, "Empty", canvas);
        empty.Transform.Size = new System.Numerics.Vector2(123, 45);
        panel.AddComponent<DynamicContentSize>().SetSizeAndChildern();
        empty.AddComponent<DynamicContentSize>().SetSizeAndChildern();
        host.Frame();
        // Three children of 100 and two gaps of 10 make 320, and 10 more at the top and bottom
        // give 340, whatever height the panel had before.
        Assert.Equal(340f, panel.Transform.Size.Y);
        // Positions are measured from the panel's middle and fall by 110, one child's height plus
        // a gap, with the first child on top.
        Assert.Equal([110f, 0f, -110f], panel.Children.Select(c => c.Transform.LocalPosition.Y));
        // A child is widened from 80 to the panel's 400, while its height of 100 is kept.
        Assert.Equal(new System.Numerics.Vector2(400, 100), panel.GetChild(2).Transform.Size);
        // With no children to measure, the panel keeps its size and does not shrink to its
        // margins.
        Assert.Equal(new System.Numerics.Vector2(123, 45), empty.Transform.Size);
    }
}
