/*
 * Forwards parameterless calls to the object, its parent or the SoundManager; with no SoundManager
 * instance the sound calls do nothing.
 */
using VetHospital.Engine.Core;
using VetHospital.Game.Audio;

namespace VetHospital.Game.Shared;

/// <summary>Operations for animation events: destroying objects and playing named sounds at a frame.</summary>
public sealed class GameObjectEvents : Component
{
    /// <summary>
    /// Does nothing on a root object, which has no parent: the object itself then stays.
    /// </summary>
    public void DestroyParentGameObject() => Object.Parent?.Destroy();
    public void DestroyGameObject() => Object.Destroy();
    public void PlayMouthBacteriaJumpSound() => SoundManager.Instance?.PlayBacteriaJumpSound();
    public void PlayBacteriaSquashedSound() => SoundManager.Instance?.PlayBacteriaKillSound();
    public void PlayLoadingSwooshSound() => SoundManager.Instance?.PlayLoadingSwooshSound();
    public void PlayLoadingTextComeSound() => SoundManager.Instance?.PlayLoadingTextComeSound();
    public void PLayLoadingTextJumpSound() => SoundManager.Instance?.PlayLoadingJumpSound();
}
