/*
 * Checks that animation tracks, fades and sprite listing treat the different visual components
 * alike through IVisual and the Visuals helpers. Each test builds a small scene inside Run, keeps
 * references to the components it made, and reads them after the host has advanced, because tracks
 * and particles only take effect as frames run. The last two tests cover the list of sprite names
 * a scene may draw, and the version number that tells the host when that list may have changed.
 */
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.UI;
using static VetHospital.Tests.Engine.EngineFixture;

namespace VetHospital.Tests.Rendering;

public class VisualsTests
{
    /// <summary>
    /// Each row pairs a name, used in the failure message, with a function that adds the component
    /// to an object the test supplies. A new kind of visual is covered by adding a row.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, IVisual>> Kinds => new()
    {
        { "image", o => o.AddComponent<Image>() },
        { "sprite renderer", o => o.AddComponent<SpriteRenderer>() },
        { "raw image", o => o.AddComponent<RawImage>() },
        { "text label", o => o.AddComponent<TextLabel>(t => t.Color = Color.White) },
        { "particle effect", o => o.AddComponent<ParticleEffect>() },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Alpha_and_colour_tracks_reach_every_kind_of_visual(string kind, Func<SceneObject, IVisual> add)
    {
        IVisual faded = null!, tinted = null!;
        var host = Run(scene =>
        {
            var player = scene.CreateRoot("Player");
            // The tracks find their objects by name below the player, so these names must match
            // the paths given to Alpha and Color.
            faded = add(scene.Game.CreateObject("Faded", player));
            tinted = add(scene.Game.CreateObject("Tinted", player));
            player.AddComponent<Animator>(a => a.AddState(new AnimationClip("Show", 0.5f)
                .Alpha("Faded", (0f, 1f), (0.5f, 0.25f))
                .Color("Tinted", (0f, Color.White), (0.5f, new Color(1, 0, 0, 0.5f)))));
        });
        // One second is twice the clip's length, so the values left standing are those of the last
        // keys.
        host.RunSeconds(1);
        Assert.True(Math.Abs(faded.Alpha - 0.25f) < 1e-4f, $"{kind}: alpha {faded.Alpha}");
        // A colour track carries alpha too: the tint ends at 0.5 opacity without an alpha track of
        // its own.
        Assert.Equal(new Color(1, 0, 0, 0.5f), tinted.Color);
    }

    [Fact]
    public void Sprite_and_fill_tracks_reach_the_visuals_that_have_them_and_pass_over_the_others()
    {
        Image image = null!;
        SpriteRenderer sprite = null!;
        ParticleEffect sparkles = null!;
        TextLabel text = null!;
        var host = Run(scene => scene.CreateRoot("Tool").AddComponent<Animator>(a =>
        {
            // All four visuals are added to the animator's own object, which the empty path in the
            // clip addresses, so a single track has to reach several components at once.
            image = a.AddComponent<Image>(i => i.FillMethod = FillMethod.Horizontal);
            sprite = a.AddComponent<SpriteRenderer>();
            sparkles = a.AddComponent<ParticleEffect>();
            text = a.AddComponent<TextLabel>(t => t.Text = "hi");
            a.AddState(new AnimationClip("Swap", 0.2f).Sprite("", (0f, "Closed"), (0.1f, "Open")).Fill("", (0f, 0f), (0.2f, 0.5f)));
        }));
        host.RunSeconds(0.5);
        Assert.Equal(new string?[] { "Open", "Open", "Open" }, new[] { image.Sprite, sprite.Sprite, sparkles.Sprite });
        Assert.Equal(0.5f, image.FillAmount, 4);
        // A label has no sprite and a sprite renderer has no fill. Read through IVisual they give
        // the neutral values null and 1, even after tracks have tried to set them.
        Assert.Null(((IVisual)text).Sprite);
        Assert.Equal(1f, ((IVisual)sprite).FillAmount);
        // Passing over a visual that lacks the property must not raise an exception inside the
        // game loop either, which this count would reveal.
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    [Fact]
    public void An_opacity_group_takes_the_fade_so_its_visuals_are_not_faded_twice()
    {
        Image image = null!;
        OpacityGroup group = null!;
        var host = Run(scene =>
        {
            var panel = scene.CreateRoot("Panel");
            image = panel.AddComponent<Image>();
            group = panel.AddComponent<OpacityGroup>();
        });
        // Only the group takes the 0.5. Had the image taken it as well, the two would multiply to
        // 0.25 on screen.
        Visuals.SetAlpha(host.Get("Panel"), 0.5f);
        Assert.Equal((0.5f, 1f), (group.Alpha, image.Alpha));
        Assert.Equal(0.5f, Visuals.GetAlpha(host.Get("Panel")));
    }

    [Fact]
    public void A_particle_effects_tint_dims_the_particles_already_alive()
    {
        ParticleEffect effect = null!;
        var host = Run(scene => effect = scene.CreateRoot("Fx").AddComponent<ParticleEffect>(p =>
        {
            // No fade-out and a long life keep the particles' own alpha at 1 through both frames,
            // so only the tint can change the brightness.
            p.FadeOut = 0f;
            p.Lifetime = 10f;
            p.AddBurst(0f, 3);
        }));
        host.Frame();
        // These particles have no sprite and are drawn as soft circles. Max throws on an empty
        // sequence, so the check also fails if no particle was drawn.
        float Brightest() => host.Game.DrawList.Items.ToArray().Where(i => i.Kind == DrawKind.SoftCircle).Max(i => i.Color.A);
        Assert.Equal(1f, Brightest());
        // The burst has already happened, so the tint must be applied when particles are drawn,
        // not stored in them at birth.
        Visuals.SetAlpha(effect.Object, 0.4f);
        host.Frame();
        Assert.Equal(0.4f, Brightest(), 4);
    }

    [Fact]
    public void The_sprite_list_holds_every_sprite_the_tree_may_draw()
    {
        var host = Run(scene =>
        {
            var root = scene.CreateRoot("Root");
            root.AddComponent<Image>(i => i.Sprite = "Shown");
            root.AddComponent<Image>(); // a plain rectangle names no sprite
            // An inactive object and, below, a disabled effect still count, because either may be
            // switched on later without a chance to load its picture first.
            var hidden = scene.Game.CreateObject("Hidden", root);
            hidden.AddComponent<SpriteRenderer>(s => s.Sprite = "LaterOn");
            hidden.SetActive(false);
            scene.Game.CreateObject("Burst", root).AddComponent<ParticleEffect>(p => { p.Sprite = "SparkleStar"; p.Enabled = false; });
            // Each sprite key of the clip adds its name, and the null key, which shows nothing,
            // adds none.
            scene.Game.CreateObject("Eyes", root).AddComponent<Animator>(a =>
                a.AddState(new AnimationClip("Blink", 1f).Sprite("", (0f, "EyesOpen"), (0.5f, "EyesShut"), (0.6f, null))));
            scene.Game.CreateObject("Caption", root).AddComponent<TextLabel>(t => t.Text = "Hello");
        });
        var names = Visuals.SpriteNames(host.Game.Scenes.Active!);
        Assert.Equal(["EyesOpen", "EyesShut", "LaterOn", "Shown", "SparkleStar"], names.Order());

        // The level walks thousands of objects at every change of what it may show: a walk that finds
        // nothing new makes no garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The names are already in the collection from the walk above, so this second walk finds
        // nothing to add. The byte count covers this thread alone, so work on other threads cannot
        // disturb it.
        foreach (var root in host.Game.Scenes.Active!.RootList) Visuals.CollectSpriteNames(root, names);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_part_that_defers_its_pictures_names_them_only_while_shown_or_wanted_and_each_change_is_counted()
    {
        SceneObject panel = null!;
        var host = Run(scene =>
        {
            var root = scene.CreateRoot("Root");
            root.AddComponent<Image>(i => i.Sprite = "Room");
            panel = scene.Game.CreateObject("Panel", root);
            // A deferring part differs from the hidden object in the test above: while it is
            // inactive and not wanted, the names below it are left out.
            panel.DefersSprites = true;
            panel.SetActive(false);
            scene.Game.CreateObject("Toy", panel).AddComponent<Image>(i => i.Sprite = "Toy");
        });
        var scenes = host.Game.Scenes;
        string[] Names() => [.. Visuals.SpriteNames(scenes.Active!).Order()];
        // Read after the scene is built, so that only the changes made below are counted.
        int version = scenes.SpriteDemandVersion;
        Assert.Equal(["Room"], Names());

        panel.SpritesWanted = true;
        Assert.Equal(["Room", "Toy"], Names());
        panel.SpritesWanted = false;
        panel.SetActive(true);
        Assert.Equal(["Room", "Toy"], Names());
        panel.SetActive(false);
        Assert.Equal(["Room"], Names());
        // Four changes were made: wanted on, wanted off, shown, hidden. Each counts once, whether
        // or not the list of names came out different.
        Assert.Equal(version + 4, scenes.SpriteDemandVersion);
        panel.SpritesWanted = false; // no change, nothing for the host to do
        Assert.Equal(version + 4, scenes.SpriteDemandVersion);
    }
}
