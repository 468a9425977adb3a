/*
 * Builds the "SoundManager" scene object and hands its SoundManager component one AudioPlayer per
 * clip. Effect players come from walking SoundBank.Effects, so an effect added there gets a player
 * here with no further change. The three tunes are named one by one. Each player lives on its own
 * child object, named after its clip, and is registered under that same name through SetPlayer.
 */
using VetHospital.Engine.Audio;
using VetHospital.Engine.Core;
using VetHospital.Engine.Scenes;
using VetHospital.Game.Audio.Sounds;

namespace VetHospital.Game.Audio;

/// <summary>The sound manager's object: one player per effect under "FX", the music players under "Music".</summary>
public static class SoundManagerBuilder
{
    /// <summary>Effects sit a little under full volume; music is mixed quieter still.</summary>
    private const float EffectVolume = 0.9f, MusicVolume = 0.55f;

    public static SceneObject Add(Scene scene)
    {
        var root = scene.CreateRoot("SoundManager");
        var fx = new SceneObject(scene.Game, "FX", root);
        var music = new SceneObject(scene.Game, "Music", root);
        var manager = root.AddComponent<SoundManager>(m =>
        {
            m.fxObjectsHolder = fx;
            m.musicObjectsHolder = music;
        });
        var looping = new HashSet<string>(SoundBank.LoopingClips);
        foreach (var (clip, _) in SoundBank.Effects)
            manager.SetPlayer(clip, Player(fx, clip, EffectVolume, looping.Contains(clip), playOnAwake: false));
        // Of the players made here, only the menu tune has playOnAwake set; the gameplay tune and
        // the lullaby have it off.
        manager.SetPlayer(Sfx.MenuMusic, Player(music, Sfx.MenuMusic, MusicVolume, loop: true, playOnAwake: true));
        manager.SetPlayer(Sfx.GameplayMusic, Player(music, Sfx.GameplayMusic, MusicVolume, loop: true, playOnAwake: false));
        manager.SetPlayer(Sfx.Lullaby, Player(music, Sfx.Lullaby, MusicVolume, loop: true, playOnAwake: false));
        return root;
    }

    /// <summary>
    /// The clip name serves twice, as the child object's name and as the player's Clip.
    /// </summary>
    private static AudioPlayer Player(SceneObject holder, string clip, float volume, bool loop, bool playOnAwake)
    {
        var obj = new SceneObject(holder.Game, clip, holder);
        return obj.AddComponent<AudioPlayer>(p =>
        {
            p.Clip = clip;
            p.Volume = volume;
            p.Loop = loop;
            p.PlayOnAwake = playOnAwake;
        });
    }
}
